namespace Engine.Services;

/// <summary>Opens an address in the platform's handler (browser, store). The address is passed as one argument, never through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>False when no handler could be started.</summary>
    bool Open(string url);
}

/// <summary>Keeps every address it was asked to open; the headless default and the tests' stand-in.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Off: every address is recorded but reported as not opened, as when no browser can be started.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Succeeds;
    }
}
