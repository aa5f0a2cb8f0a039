namespace Game.Garage;

/// <summary>Opens the menu's web addresses through the platform's opener; only absolute http and https addresses are passed on.</summary>
public static class MenuLinks
{
    /// <summary>False, with one log line, when the address is not opened; a failing opener logs its own line.</summary>
    public static bool Open(World world, string url, string button)
    {
        if (!Engine.Services.HttpClientHttp.IsWebAddress(url, out var uri))
        {
            world.Log.Warning($"\"{button}\" has no web address to open (\"{url}\")");
            return false;
        }
        return world.Services.UrlOpener.Open(uri.AbsoluteUri);
    }
}
