namespace Engine.Services;

public sealed partial class PlatformServices
{
    /// <summary>Window settings the game asks for; the window host carries them out.</summary>
    public DisplaySettings Display { get; init; } = new();
}

/// <summary>
/// Full screen and vsync as the player chose them. Each request stays pending until the window host takes it at the
/// start of its next frame; without a window nothing takes them.
/// </summary>
public sealed class DisplaySettings
{
    public bool? PendingFullScreen { get; private set; }
    public bool? PendingVSync { get; private set; }

    public void RequestFullScreen(bool on) => PendingFullScreen = on;

    public void RequestVSync(bool on) => PendingVSync = on;

    /// <summary>The player toggled full screen with the window's key (F11, Alt+Enter): the setting to keep.</summary>
    public event Action<bool>? ToggledByKey;

    /// <summary>The window's full-screen key: asks for the other state than the window has (or is about to have).</summary>
    public void ToggleFullScreenByKey(bool current)
    {
        var on = !(PendingFullScreen ?? current);
        PendingFullScreen = on;
        ToggledByKey?.Invoke(on);
    }

    /// <summary>The stored display preferences changed (frame cap, render scale, text size): the host reads them again.</summary>
    public bool PreferencesChanged { get; private set; }

    public void RequestPreferencesReload() => PreferencesChanged = true;

    /// <summary>The host takes the reload request, if any.</summary>
    public bool TakePreferencesReload()
    {
        var had = PreferencesChanged;
        PreferencesChanged = false;
        return had;
    }

    /// <summary>The host takes the pending full-screen request, if any.</summary>
    public bool TakeFullScreen(out bool on)
    {
        on = PendingFullScreen.GetValueOrDefault();
        var had = PendingFullScreen.HasValue;
        PendingFullScreen = null;
        return had;
    }

    /// <summary>The host takes the pending vsync request, if any.</summary>
    public bool TakeVSync(out bool on)
    {
        on = PendingVSync.GetValueOrDefault();
        var had = PendingVSync.HasValue;
        PendingVSync = null;
        return had;
    }
}
