/*
 * Checks how a package id turns into a store address and which addresses may be fetched. Two tests
 * pass an id through StoreLink.GetUrl and on to StoreLink.Open, which fills the template from the
 * settings, reports by its result whether the link was opened, and logs a refusal. A
 * RecordingUrlOpener takes the platform's place, so the tests can read the exact address it was
 * given. The third test calls HttpClientHttp.Fetch directly and reads the refusal from the
 * returned result.
 */
using Engine;
using Engine.Services;
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>A store link reaches the opener as one web address, whatever the id holds, or is refused.</summary>
public sealed class StoreLinkTests
{
    private const string Template = "https://store.example/details?id={id}";

    [Theory]
    [InlineData("com.a;rm${IFS}-rf${IFS}~")]
    [InlineData("com.a;reboot")]
    [InlineData("com.a$(touch${IFS}/tmp/owned)")]
    [InlineData("com.a`id`")]
    [InlineData("com.a&referrer=x&y=$HOME")]
    [InlineData("com.a'\"|>out")]
    [InlineData("--help")]
    [InlineData("com.a#elsewhere")]
    [InlineData("com.a?id=com.evil")]
    [InlineData("com.a/../../evil")]
    [InlineData("com.a\u202Egnp.exe")]
    public void AnyIdReachesTheOpenerAsTheQueryValueOfOneAddress(string id)
    {
        var opener = new RecordingUrlOpener();
        var log = new Log();

        var opened = StoreLink.Open(new PlatformServices { UrlOpener = opener }.With(new PromotionSettings { StorePageTemplate = Template }), log, StoreLink.GetUrl(id));

        Assert.True(opened);
        var uri = new Uri(Assert.Single(opener.Opened));
        // An empty fragment shows that a # in the id was escaped, and the fixed path shows that
        // /../ stayed inside the query.
        Assert.Equal(("https", "store.example", "/details", ""), (uri.Scheme, uri.Host, uri.AbsolutePath, uri.Fragment));
        // The package id is the "id" value; store parameters after an "&" stay parameters of their own.
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        // com.a&referrer=x&y=$HOME splits into three parts, so the query must hold id, referrer
        // and y. An id without & is one part: com.a?id=com.evil has to come back whole as the
        // value of id.
        var parts = id.Split('&');
        Assert.Equal(parts.Length, query.Count);
        Assert.Equal(parts[0], query["id"]);
        foreach (var parameter in parts[1..])
            Assert.Equal(parameter.Split('=', 2)[1], query[parameter.Split('=', 2)[0]]);
        // OriginalString is the text as handed over, so the direction override must already be
        // escaped in it.
        Assert.DoesNotContain('\u202E', uri.OriginalString);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("com.a b")]
    [InlineData("com.a\tb")]
    [InlineData("com.a\nhttps://elsewhere")]
    [InlineData("com.a\0")]
    [InlineData("com.a\u007f")]
    [InlineData("com.a\u2028")]
    [InlineData("")]
    public void WhitespaceOrControlCharacters_AreRefusedWithOneLine(string id)
    {
        var opener = new RecordingUrlOpener();
        var log = new Log();

        var opened = StoreLink.Open(new PlatformServices { UrlOpener = opener }.With(new PromotionSettings { StorePageTemplate = Template }), log, StoreLink.GetUrl(id));

        Assert.False(opened);
        Assert.Empty(opener.Opened);
        var line = Assert.Single(log.Entries);
        Assert.StartsWith("MoreAppsPage: store link refused", line.Message, StringComparison.Ordinal);
        // The id may itself hold a line break or NUL, and neither may reach the log raw.
        Assert.DoesNotContain('\n', line.Message);
        Assert.DoesNotContain('\0', line.Message);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/Tessel/Testads.json")]
    [InlineData("not an address")]
    public async Task OnlyHttpAndHttpsAreFetched(string url)
    {
        using var http = new HttpClientHttp();

        var result = await http.Fetch(url, 1024);

        Assert.False(result.Ok);
        // The prefix tells a refused scheme from a failed connection, which would also leave Ok
        // false.
        Assert.StartsWith("not an http or https address", result.Error, StringComparison.Ordinal);
    }
}
