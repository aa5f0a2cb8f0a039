/*
 * Follows the cached descriptor, its icons and the rotation counters across launches that share
 * one fixture. Tests serve a descriptor, often launch once or more to build up state, change the
 * served version or the address, launch again and compare files, slots, server hits and
 * preferences. The version decides whether a download replaces the cache, except that a changed
 * address replaces it whatever the version. Order matters: launches advance the stored counters,
 * so an extra one would change which app comes next.
 */
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>The descriptor over several starts of the game: first download, repeats, newer, older, off, another address.</summary>
public sealed class DescriptorLifeTests : IDisposable
{
    private readonly PromoFixture f = new();

    private static readonly (string, string)[] ThreeMain = [("MainAd", "com.a"), ("MainAd", "com.b"), ("MainAd", "com.c")];

    public void Dispose() => f.Dispose();

    [Fact]
    public void FirstLaunch_CachesTheTextAsDownloaded_AndFillsTheSlotWithItsIcon()
    {
        var text = f.Serve(3, 100, ThreeMain);

        var run = f.Launch();

        Assert.Equal(1, run.Log.Count("MoreAppsPage: First time file load"));
        Assert.Empty(run.Problems());
        Assert.Equal(text, File.ReadAllText(f.CachePath));
        Assert.True(run.Main[0].IsShown);
        Assert.Equal(PromoFixture.IconColour(0, 100), PromoFixture.SpriteColour(run.Main[0]));
        Assert.True(File.Exists(f.IconPath(0)));
        Assert.False(File.Exists(f.IconPath(1)), "only the icons shown are fetched");
        Assert.Equal(1, f.Server.Hits(PromoFixture.DescriptorPath));
        // The counter holds the index of the next app, so it is 1 after app 0 was shown.
        Assert.Equal(1, run.World.Prefs.GetInt("MainAdId", 0));
    }

    /// <summary>
    /// The second answer drops the space after commas, which changes the bytes and not the version,
    /// so code that compared the text would take it for a new descriptor and fail here.
    /// </summary>
    [Fact]
    public void SameVersionAgain_LeavesEveryCacheFileUntouched()
    {
        f.Serve(3, 100, ("MainAd", "com.a"));
        f.Launch();
        var before = f.CacheSnapshot();
        var iconHits = f.Server.Hits("/icons/0.png");
        // The same version, written differently: still not new.
        f.Server.Set(PromoFixture.DescriptorPath, Engine.Testing.ScriptedResponse.Json(f.Descriptor(3, ("MainAd", "com.a")).Replace(", ", ",", StringComparison.Ordinal)));

        var run = f.Launch();

        Assert.True(run.Log.Contains("MoreAppsPage: Downloaded version is not new."));
        Assert.Empty(run.Problems());
        Assert.Equal(before, f.CacheSnapshot());
        Assert.True(run.Main[0].IsShown, "the slot shows the cached icon");
        // An unchanged count shows that the icon came from disk.
        Assert.Equal(iconHits, f.Server.Hits("/icons/0.png"));
    }

    [Fact]
    public void NewerVersion_DeletesOldIcons_ReplacesTheCache_AndFetchesShownIconsAgain()
    {
        f.Serve(3, 100, ThreeMain);
        f.Launch();
        f.Launch(); // shows app 1, so icons 0 and 1 are cached
        Assert.True(File.Exists(f.IconPath(1)));
        var v4 = f.Serve(4, 200, ("MainAd", "com.a"), ("MainAd", "com.b"));
        var iconHits = f.Server.Hits("/icons/0.png") + f.Server.Hits("/icons/1.png");

        var run = f.Launch();

        Assert.Empty(run.Problems());
        Assert.Equal(v4, File.ReadAllText(f.CachePath));
        Assert.True(run.Main[0].IsShown);
        // The green channel carries the number given to Serve, so 200 means the new icon and 100
        // the old.
        Assert.Equal(200, PromoFixture.SpriteColour(run.Main[0]).G);
        // The sum over both files makes the order in which the two are fetched irrelevant.
        Assert.True(f.Server.Hits("/icons/0.png") + f.Server.Hits("/icons/1.png") >= iconHits + 2, "both shown icons were downloaded again");
        Assert.False(File.Exists(f.IconPath(2)), "the old icon past the new list is gone");
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void OlderOrZeroVersion_KeepsTheCache_AndZeroSwitchesPromotionOff(int version, bool shown)
    {
        var v3 = f.Serve(3, 100, ThreeMain);
        f.Launch();
        // Both versions are below 3 and leave the file alone. Zero also turns promotion off for
        // this launch, while 2 lets the slot show from the cache.
        f.Server.Set(PromoFixture.DescriptorPath, Engine.Testing.ScriptedResponse.Json(f.Descriptor(version, ("MainAd", "com.z"))));

        var run = f.Launch();

        Assert.Equal(v3, File.ReadAllText(f.CachePath));
        Assert.True(run.Log.Contains("MoreAppsPage: Downloaded version is not new."));
        Assert.Equal(shown, run.Handler.PromotionOn);
        Assert.Equal(shown, run.Main[0].IsShown);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void AnotherAddress_ReplacesTheCacheWhateverItsVersion_AndRestartsTheRotation()
    {
        f.Serve(3, 100, ThreeMain);
        f.Launch(beforeStart: p => p.SetInt("BackAdId", 2));
        f.Launch();
        // A new store reads the file from disk, so this confirms that the two launches saved their
        // counts.
        Assert.Equal(2, new Engine.Storage.FilePreferenceStore(f.PrefsPath, null).GetInt("MainAdId", 0));
        // Version 1 is below the cached 3 and would not count as new at the old address. With two
        // apps, the two fills of the next launch take the counter from 0 to 1 and back to 0.
        var other = f.Descriptor(1, ("MainAd", "com.x"), ("MainAd", "com.y"));
        f.Server.Set("/other/Testads.json", Engine.Testing.ScriptedResponse.Json(other));
        f.ConfigUrl = f.Server.Url("/other/Testads.json");

        var run = f.Launch();

        Assert.Empty(run.Problems());
        Assert.Equal(other, File.ReadAllText(f.CachePath));
        Assert.Equal(f.ConfigUrl, run.World.Prefs.GetString("AccountUrl"));
        Assert.False(run.World.Prefs.HasKey("BackAdId"));
        // Filled twice (inside the update, then by the resumed pass), counting from 0 again.
        Assert.Equal(0, run.World.Prefs.GetInt("MainAdId", 0));
    }

    [Fact]
    public void EmptyAppList_ShowsNothing_WithoutErrors()
    {
        f.Server.Set(PromoFixture.DescriptorPath, Engine.Testing.ScriptedResponse.Json(f.Descriptor(1)));

        var run = f.Launch(new PromoScreen(Main: 1, Back: 2, Banner: 1));

        // Version 1 keeps promotion on, so the slots stay hidden for want of apps.
        Assert.True(run.Handler.PromotionOn);
        Assert.Empty(run.Problems());
        Assert.All(run.Main.Concat(run.Back).Concat(run.Banner), s => Assert.False(s.IsShown));
    }

    [Fact]
    public void NoAddressSet_DownloadsNothing_WithOneInfoLine()
    {
        f.Serve(3, 100, ThreeMain);
        f.ConfigUrl = "";

        var run = f.Launch();

        Assert.Single(run.Log.Entries, e => e.Message.Contains("promotion is off", StringComparison.Ordinal));
        Assert.Empty(run.Problems());
        // The server would have answered, so no hits means no request reached it.
        Assert.Equal(0, f.Server.Hits(PromoFixture.DescriptorPath));
        Assert.False(File.Exists(f.CachePath));
    }
}
