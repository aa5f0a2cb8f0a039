using Engine.Storage;

namespace Game.Presentation;

/// <summary>
/// The player's desktop settings, kept in the progress file: master, music and effects volume (percent), mute,
/// full screen, vsync, reduced motion and muting while the window is in the background. <see cref="ApplyAtStart"/>
/// hands them to the mixer and the window.
/// </summary>
public sealed class PlayerSettings
{
    public const string MasterKey = "SettingsMasterVolume";
    public const string MusicKey = "SettingsMusicVolume";
    public const string EffectsKey = "SettingsEffectsVolume";
    public const string MuteKey = "SettingsMute";
    public const string FullScreenKey = "SettingsFullScreen";
    public const string VSyncKey = "SettingsVSync";
    public const string ReducedMotionKey = "SettingsReducedMotion";
    public const string BackgroundMuteKey = "SettingsMuteInBackground";

    public int Master = 100;
    public int Music = 80;
    public int Effects = 100;
    public bool Mute;
    public bool FullScreen;
    public bool VSync = true;

    /// <summary>No crash shake, no camera drift at the end of a run and no widening of the view at speed.</summary>
    public bool ReducedMotion;

    /// <summary>Silent while the window does not have the focus.</summary>
    public bool MuteInBackground = true;

    public static PlayerSettings Load(IPreferenceStore prefs) => new()
    {
        Master = Percent(prefs.GetInt(MasterKey, 100)),
        Music = Percent(prefs.GetInt(MusicKey, 80)),
        Effects = Percent(prefs.GetInt(EffectsKey, 100)),
        Mute = prefs.GetInt(MuteKey, 0) == 1,
        FullScreen = prefs.GetInt(FullScreenKey, 0) == 1,
        VSync = prefs.GetInt(VSyncKey, 1) == 1,
        ReducedMotion = IsReducedMotion(prefs),
        MuteInBackground = prefs.GetInt(BackgroundMuteKey, 1) == 1,
    };

    public static bool IsReducedMotion(IPreferenceStore prefs) => prefs.GetInt(ReducedMotionKey, 0) == 1;

    public void Save(IPreferenceStore prefs)
    {
        prefs.SetInt(MasterKey, Master);
        prefs.SetInt(MusicKey, Music);
        prefs.SetInt(EffectsKey, Effects);
        prefs.SetInt(MuteKey, Mute ? 1 : 0);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        prefs.SetInt(VSyncKey, VSync ? 1 : 0);
        prefs.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        prefs.SetInt(BackgroundMuteKey, MuteInBackground ? 1 : 0);
    }

    /// <summary>Keeps a full-screen change made with the window's key, as the settings toggle would.</summary>
    public static void SaveFullScreen(IPreferenceStore prefs, bool on) => prefs.SetInt(FullScreenKey, on ? 1 : 0);

    /// <summary>
    /// At start-up: the volumes, and only what differs from how a window opens (windowed, vsync on), so a full screen
    /// asked for on the command line stays.
    /// </summary>
    public void ApplyAtStart(World world)
    {
        ApplyAudio(world);
        if (FullScreen)
            world.Services.Display.RequestFullScreen(true);
        if (!VSync)
            world.Services.Display.RequestVSync(false);
    }

    /// <summary>Sets the mixer's volumes at once.</summary>
    public void ApplyAudio(World world)
    {
        world.Audio.MasterVolume = Mute ? 0f : Master / 100f;
        world.Audio.MusicVolume = Music / 100f;
        world.Audio.EffectsVolume = Effects / 100f;
        world.Audio.MuteWithoutFocus = MuteInBackground;
    }

    /// <summary>A volume clamped to 0–100 (a hand-edited file may hold anything).</summary>
    public static int Percent(int value) => Math.Clamp(value, 0, 100);
}
