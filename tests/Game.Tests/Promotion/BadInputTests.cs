/*
 * Gives the promotion code failing downloads, malformed descriptors, broken icons and damaged
 * cache files, and checks the log, the files on disk and the ad slots. Most tests first launch
 * against a good version 3 descriptor to fill the cache, then change what the server answers and
 * launch again on the same fixture. The second launch must report the expected problem and leave
 * the cached text unchanged. The remaining tests damage the cache itself, break single icons, or
 * start two handlers at once.
 */
using System.Text;
using Xunit.Abstractions;
using Engine.Testing;
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>Whatever the server sends, the game logs one line, keeps its cache and goes on.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Resolved from the test binaries' folder, so the runner's working directory does not matter.
    /// </summary>
    private static readonly string TestData = Path.Combine(AppContext.BaseDirectory, "TestData");

    /// <summary>
    /// Holds the server and the data folder, so launches within one test share a cache; xUnit
    /// creates the class anew for each case.
    /// </summary>
    private readonly PromoFixture f = new();
    private readonly ITestOutputHelper output;

    public BadInputTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => f.Dispose();

    /// <summary>Caches a good descriptor on a first launch; the text it cached.</summary>
    private string CacheGoodDescriptor()
    {
        var text = f.Serve(3, 100, ("MainAd", "com.a"), ("BackAd", "com.b"));
        var first = f.Launch(new PromoScreen(Back: 1));
        // A clean first launch ensures that problems seen later come from the second one.
        Assert.Empty(first.Problems());
        return text;
    }

    /// <summary>
    /// Pairs a case of the switch below with the start of its log line. Where the text ends at "WWW
    /// error: ", the rest of the message is left open. The size limit is 1024 * 1024 = 1,048,576
    /// bytes.
    /// </summary>
    public static TheoryData<string, string> FailedDownloads => new()
    {
        { "404", "MoreAppsPage: WWW error: HTTP 404" },
        { "500", "MoreAppsPage: WWW error: HTTP 500" },
        { "timeout", "MoreAppsPage: WWW error: timed out after 1 s" },
        { "refused", "MoreAppsPage: WWW error: Connection refused" },
        { "truncated", "MoreAppsPage: WWW error: " },
        { "oversize", "MoreAppsPage: WWW error: response larger than 1048576 bytes" },
        { "oversize-unannounced", "MoreAppsPage: WWW error: response larger than 1048576 bytes" },
        { "html", "MoreAppsPage: Json parse error" },
        { "redirect-to-file", "MoreAppsPage: WWW error: " },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void AFailedDescriptorDownload_LogsOneLine_AndKeepsTheCache(string kind, string line)
    {
        // Must come before the server is changed, or there would be no cache to keep.
        var cached = CacheGoodDescriptor();
        var path = PromoFixture.DescriptorPath;
        var good = Encoding.UTF8.GetBytes(cached);
        switch (kind)
        {
            case "404":
                f.Server.Set(path, new ScriptedResponse(404, "<html>gone</html>"u8.ToArray()));
                break;
            case "500":
                // The body is a valid descriptor, so only the status can cause the rejection.
                f.Server.Set(path, ScriptedResponse.Json(cached) with { Status = 500 });
                break;
            case "timeout":
                // Three seconds is well past the 1 s timeout named in the expected line.
                f.Server.Set(path, ScriptedResponse.Json(cached) with { Delay = TimeSpan.FromSeconds(3) });
                break;
            case "refused":
                f.ConfigUrl = $"http://127.0.0.1:{ScriptedHttpServer.FreePort()}{path}";
                break;
            case "truncated":
                // Version 9 would be newer than the cached 3, so the version comparison cannot be
                // what protects the cache. Swapping one digit keeps the length, so the cut falls
                // at half the body.
                f.Server.Set(path, ScriptedResponse.Json(cached.Replace("\"Version\": 3", "\"Version\": 9", StringComparison.Ordinal)) with { CutAfter = good.Length / 2 });
                break;
            case "oversize":
                // Trailing spaces leave the JSON valid, so size alone is at fault: the padding
                // equals the whole limit and the descriptor comes on top.
                f.Server.Set(path, ScriptedResponse.Json(cached + new string(' ', 1024 * 1024)));
                break;
            case "oversize-unannounced":
                // A chunked response carries no Content-Length, so the excess only shows while the
                // body is being read.
                f.Server.Set(path, ScriptedResponse.Json(cached + new string(' ', 1024 * 1024)) with { Chunked = true });
                break;
            case "html":
                // Status 200 makes the download itself succeed, so this fails at parsing and
                // expects a different line.
                f.Server.Set(path, new ScriptedResponse(200, "<!DOCTYPE html><html><body>Sign in</body></html>"u8.ToArray()) { ContentType = "text/html" });
                break;
            case "redirect-to-file":
                // Expects a download error; had the file been read as the descriptor, the line
                // would be a parse error instead.
                f.Server.Set(path, new ScriptedResponse(302, []) { Location = "file:///etc/passwd" });
                break;
        }

        var run = f.Launch(new PromoScreen(Back: 1));

        var problem = Assert.Single(run.Problems());
        Assert.StartsWith(line, problem, StringComparison.Ordinal);
        output.WriteLine(problem);
        Assert.Equal(cached, File.ReadAllText(f.CachePath));
        // The cache is kept but not used to fill the slots on this launch, so both stay hidden.
        Assert.False(run.Main[0].IsShown);
        Assert.False(run.Back[0].IsShown);
    }

    [Fact]
    public void TheSecondHandler_AddsItsOwnLine_ForAnUnreadableDescriptor()
    {
        var cached = CacheGoodDescriptor();
        f.Server.Set(PromoFixture.DescriptorPath, new ScriptedResponse(200, "<html></html>"u8.ToArray()));

        var run = f.Launch(new PromoScreen(SecondVariant: true));

        // This variant logs two lines for one bad file, and the comparison also fixes their order.
        Assert.Equal(["MoreAppsPage: Json parse error", "MoreAppsPage: Error parsing downloaded descriptor file"], run.Problems());
        Assert.Equal(cached, File.ReadAllText(f.CachePath));
    }

    public static TheoryData<string> MalformedJson()
    {
        var data = new TheoryData<string>();
        // In this suite the n_ prefix marks files a parser must reject. Rows carry only the file
        // name, which keeps test names readable.
        foreach (var file in Directory.GetFiles(Path.Combine(TestData, "json-test-suite"), "n_*.json"))
            data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>
    /// Mixes broken JSON with valid JSON of the wrong shape or type; both must give the same parse
    /// error. Most rows use version 4, newer than the cached 3, so they are not turned down merely
    /// as old. 2147483648 is one above the largest int, 1e400 is beyond a double, and the 500
    /// nested brackets are balanced, so only their depth is unusual.
    /// </summary>
    public static TheoryData<string, string> WrongDescriptors => new()
    {
        { "trailing comma in the list", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "A", "IconUrl": "http://x/a.png", "Id": "com.a"},]}""" },
        { "unclosed string", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "A, "IconUrl": "http://x/a.png", "Id": "com.a"}]}""" },
        { "bad escape", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "A", "IconUrl": "http://x/a.png", "Id": "com.\x"}]}""" },
        { "lone surrogate", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "\uD800", "IconUrl": "http://x/a.png", "Id": "com.a"}]}""" },
        { "deep nesting", """{"Version": 4, "AppsList-Android": [], "extra": """ + new string('[', 500) + new string(']', 500) + "}" },
        { "version out of range", """{"Version": 2147483648, "AppsList-Android": []}""" },
        { "version huge", """{"Version": 1e400, "AppsList-Android": []}""" },
        { "version as text", """{"Version": "4", "AppsList-Android": []}""" },
        { "version with a fraction", """{"Version": 4.5, "AppsList-Android": []}""" },
        { "version missing", """{"AppsList-Android": []}""" },
        { "list missing", """{"Version": 4}""" },
        { "list an object", """{"Version": 4, "AppsList-Android": {"0": {}}}""" },
        { "app not an object", """{"Version": 4, "AppsList-Android": ["com.a"]}""" },
        { "id a number", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "A", "IconUrl": "http://x/a.png", "Id": 5}]}""" },
        { "icon missing", """{"Version": 4, "AppsList-Android": [{"AdType": "MainAd", "AppTitle": "A", "Id": "com.a"}]}""" },
        { "type null", """{"Version": 4, "AppsList-Android": [{"AdType": null, "AppTitle": "A", "IconUrl": "http://x/a.png", "Id": "com.a"}]}""" },
        { "top level an array", """[{"Version": 4, "AppsList-Android": []}]""" },
        { "invalid UTF-8", "{\"Version\": 4, \"AppsList-Android\": [], \"x\": \"\u00ff\"}" },
    };

    [Theory]
    [MemberData(nameof(MalformedJson))]
    public void EveryMalformedJsonFile_IsOneParseError_AndKeepsTheCache(string file)
    {
        var cached = CacheGoodDescriptor();
        // Sent as raw bytes, because decoding to text and back would replace invalid sequences and
        // change the case under test.
        f.Server.Set(PromoFixture.DescriptorPath, new ScriptedResponse(200, File.ReadAllBytes(Path.Combine(TestData, "json-test-suite", file))));

        var run = f.Launch();

        Assert.Equal(["MoreAppsPage: Json parse error"], run.Problems());
        Assert.Equal(cached, File.ReadAllText(f.CachePath));
    }

    /// <summary>
    /// The first parameter only labels the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongDescriptors))]
    public void ADescriptorOfTheWrongShape_IsOneParseError_AndKeepsTheCache(string _, string text)
    {
        var cached = CacheGoodDescriptor();
        var bytes = Encoding.UTF8.GetBytes(text);
        // UTF-8 would encode this character as the valid pair C3 BF. Latin-1 writes the single
        // byte FF, which cannot occur in UTF-8, and leaves the ASCII rest unchanged.
        if (text.Contains('\u00ff', StringComparison.Ordinal))
            bytes = Encoding.Latin1.GetBytes(text);
        f.Server.Set(PromoFixture.DescriptorPath, new ScriptedResponse(200, bytes));

        var run = f.Launch();

        Assert.Equal(["MoreAppsPage: Json parse error"], run.Problems());
        Assert.Equal(cached, File.ReadAllText(f.CachePath));
    }

    [Fact]
    public void ACacheThatDoesNotParse_IsMovedAside_AndDownloadedAgain()
    {
        f.Serve(3, 100, ("MainAd", "com.a"));
        // Written by hand without a first launch: the file breaks off inside the list, though its
        // version equals the served one.
        File.WriteAllText(f.CachePath, "{\"Version\": 3, \"AppsList-Android\": [");

        var run = f.Launch();

        var problem = Assert.Single(run.Problems());
        Assert.Contains("cached descriptor", problem, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(f.DataDir, Utils.SettingsFileName + ".corrupt-*"));
        // The slot is filled in the same launch, so the fresh download is used at once.
        Assert.True(run.Main[0].IsShown);
        Assert.StartsWith("{\"Version\": 3", File.ReadAllText(f.CachePath), StringComparison.Ordinal);
    }

    [Fact]
    public void IconFailures_HideOnlyTheirSlots_AndThePassGoesOn()
    {
        // Icons are numbered in list order: 0 belongs to the main slot, 1 and 2 to the two back
        // slots.
        f.Serve(3, 100, ("MainAd", "com.a"), ("BackAd", "com.b"), ("BackAd", "com.c"));
        f.Server.Set("/icons/0.png", new ScriptedResponse(404, "<html>missing</html>"u8.ToArray()));
        // Downloads successfully but has a bad chunk checksum, so it fails only when decoded.
        f.Server.Set("/icons/1.png", new ScriptedResponse(200, File.ReadAllBytes(Path.Combine(TestData, "png-suite", "xcsn0g01.png"))));

        var run = f.Launch(new PromoScreen(Main: 1, Back: 2));

        Assert.Equal(
            ["MoreAppsPage: Failed to load image: WWW error: HTTP 404", "MoreAppsPage: Failed to load image: icon 1 is not an image (bad PNG chunk checksum)"],
            run.Problems());
        Assert.False(run.Main[0].IsShown);
        // A hidden slot must not keep a click target either.
        Assert.Null(run.Main[0].ClickAction);
        Assert.False(run.Back[0].IsShown);
        Assert.Null(run.Back[0].ClickAction);
        Assert.True(run.Back[1].IsShown);
        // Failed icons leave no file behind that a later launch could take for a cached one.
        Assert.False(File.Exists(f.IconPath(0)));
        Assert.False(File.Exists(f.IconPath(1)));
        Assert.True(File.Exists(f.IconPath(2)));
    }

    [Fact]
    public void ACachedIconThatNoLongerDecodes_IsDeletedAndFetchedAgain()
    {
        f.Serve(3, 100, ("MainAd", "com.a"));
        f.Launch();
        var served = File.ReadAllBytes(f.IconPath(0));
        // Half a PNG still exists under the right name, so only decoding it can reveal the damage.
        File.WriteAllBytes(f.IconPath(0), served.AsSpan(0, served.Length / 2).ToArray());

        var run = f.Launch();

        var problem = Assert.Single(run.Problems());
        Assert.StartsWith("MoreAppsPage: cached icon 0 is unreadable", problem, StringComparison.Ordinal);
        Assert.Equal(served, File.ReadAllBytes(f.IconPath(0)));
        Assert.True(run.Main[0].IsShown);
    }

    [Fact]
    public void TwoHandlersStartingWithoutACache_DownloadInTurn_AndTheSecondComparesWithTheCacheOnDisk()
    {
        var text = f.Serve(3, 100, ("MainAd", "com.a"));
        // The delay holds the first request open long enough for a second one to overlap it if the
        // handlers did not take turns.
        f.Server.Set(PromoFixture.DescriptorPath, ScriptedResponse.Json(text) with { Delay = TimeSpan.FromMilliseconds(150) });

        var run = f.Launch(new PromoScreen(Twin: true));

        Assert.Empty(run.Problems());
        // Both handlers download, but never at the same time. The first finds no cache and writes
        // version 3; the second then compares its own 3 with that file and finds nothing new.
        Assert.Equal(2, f.Server.Hits(PromoFixture.DescriptorPath));
        Assert.Equal(1, f.Server.MostAtOnce(PromoFixture.DescriptorPath));
        Assert.Equal(1, run.Log.Count("MoreAppsPage: First time file load"));
        Assert.Equal(1, run.Log.Count("MoreAppsPage: Downloaded version is not new."));
        // Either handler may go first, so the check accepts either slot.
        Assert.True(run.Main[0].IsShown || run.TwinMain!.IsShown, "the handler whose download came first fills its slot");
        Assert.Equal(text, File.ReadAllText(f.CachePath));
    }
}
