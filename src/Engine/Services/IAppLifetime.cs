namespace Engine.Services;

/// <summary>Quitting the application.</summary>
public interface IAppLifetime
{
    /// <summary>Set once a quit has been asked for; the window closes at the end of the frame.</summary>
    bool IsQuitting { get; }

    void Quit();
}

public sealed class FlagAppLifetime : IAppLifetime
{
    public bool IsQuitting { get; private set; }

    public void Quit() => IsQuitting = true;
}
