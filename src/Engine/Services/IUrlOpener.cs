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

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
