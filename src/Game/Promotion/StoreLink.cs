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
        var address = template.Replace(IdPlaceholder, id, StringComparison.Ordinal);
        if (!HttpClientHttp.IsWebAddress(address, out _))
        {
            reason = "the store page is not an http or https address";
            return null;
        }
        reason = "";
        return address;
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
