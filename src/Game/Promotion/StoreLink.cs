using Engine.Services;

namespace MyCustomCode;

/// <summary>
/// Store links "market://details?id=" + id. The desktop has no handler for them, so a setting maps them to a web page;
/// the page reaches the platform's opener as one argument, never through a shell.
/// </summary>
public static class StoreLink
{
    public const string MarketPrefix = "market://details?id=";
    public const string IdPlaceholder = "{id}";

    public static string GetUrl(string id) => MarketPrefix + id;

    /// <summary>The web page for a store link, or null (with the reason) when the link is refused.</summary>
    public static string? ToWebAddress(string storeLink, string template, out string reason)
    {
        if (!storeLink.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            reason = "it is not a store link";
            return null;
        }
        var id = storeLink[MarketPrefix.Length..];
        if (id.Length == 0)
        {
            reason = "the id is empty";
            return null;
        }
        foreach (var c in id)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the id has whitespace or control characters";
                return null;
            }
        }
        var address = template.Replace(IdPlaceholder, QueryValue(id), StringComparison.Ordinal);
        if (!HttpClientHttp.IsWebAddress(address, out _))
        {
            reason = "the store page is not an http or https address";
            return null;
        }
        reason = "";
        return address;
    }

    /// <summary>
    /// The id as query text: the package id as the value, any "&amp;name=value" store parameters after it as parameters of
    /// their own, every name and value escaped, so "#", "?" or a bidirectional control cannot change what the address says.
    /// </summary>
    private static string QueryValue(string id)
    {
        var parts = id.Split('&');
        var query = new System.Text.StringBuilder(Uri.EscapeDataString(parts[0]));
        for (var i = 1; i < parts.Length; i++)
        {
            var eq = parts[i].IndexOf('=');
            query.Append('&').Append(Uri.EscapeDataString(eq < 0 ? parts[i] : parts[i][..eq]));
            if (eq >= 0)
                query.Append('=').Append(Uri.EscapeDataString(parts[i][(eq + 1)..]));
        }
        return query.ToString();
    }

    /// <summary>
    /// Opens the store page; false, with one log line, when the link is refused or nothing opened it. When no browser
    /// could be started the player is told on <paramref name="notices"/>, as for the menu's own links.
    /// </summary>
    public static bool Open(PlatformServices services, Log log, string storeLink, Notices? notices = null)
    {
        var address = ToWebAddress(storeLink, PromotionSettings.Of(services).StorePageTemplate, out var reason);
        if (address is null)
        {
            log.Warning("MoreAppsPage: store link refused (" + reason + "): " + HttpClientHttp.Printable(storeLink));
            return false;
        }
        if (services.UrlOpener.Open(address))
            return true;
        notices?.Show(Game.Garage.MenuLinks.NoBrowserNotice, Game.Garage.MenuLinks.NoticeSeconds);
        return false;
    }
}
