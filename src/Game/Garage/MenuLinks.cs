namespace Game.Garage;

/// <summary>Opens the menu's web addresses through the platform's opener; only absolute http and https addresses are passed on.</summary>
public static class MenuLinks
{
    /// <summary>What the player is told when the platform has no handler for a web address.</summary>
    public const string NoBrowserNotice = "Could not open a web browser";

    public const float NoticeSeconds = 4f;

    /// <summary>
    /// False, with one log line, when the address is not opened; a failing opener logs its own line, and the player
    /// gets a notice.
    /// </summary>
    public static bool Open(World world, string url, string button)
    {
        if (!Engine.Services.HttpClientHttp.IsWebAddress(url, out var uri))
        {
            world.Log.Warning($"\"{button}\" has no web address to open (\"{url}\")");
            return false;
        }
        if (world.Services.UrlOpener.Open(uri.AbsoluteUri))
            return true;
        world.Notices.Show(NoBrowserNotice, NoticeSeconds);
        return false;
    }
}
