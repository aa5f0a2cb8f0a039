/*
 * Shows the player's settings as text labels and changes them from button calls. Enabling the
 * panel loads the settings from the preferences. Each change edits that one copy, then goes
 * through Commit, which saves it, applies the audio, plays a click and redraws the labels. Full
 * screen and vsync are also sent to the display service as requests before the commit.
 */
using System.Globalization;

namespace Game.Presentation;

/// <summary>The settings panel: volume steps, mute, full screen, vsync, reduced motion and muting in the background, each saved and applied at once.</summary>
public sealed class SettingsPanel : Component
{
    public const int VolumeStep = 10;

    public TextMesh? masterText;
    public TextMesh? musicText;
    public TextMesh? effectsText;
    public TextMesh? muteText;
    public TextMesh? fullScreenText;
    public TextMesh? vsyncText;
    public TextMesh? reducedMotionText;
    public TextMesh? backgroundMuteText;

    private PlayerSettings settings = new();
    /// <summary>
    /// The window's real state at the last redraw, not a pending one. OnFrame compares against it,
    /// so storing the pending value here would redraw on every frame until the window caught up.
    /// </summary>
    private bool shownFullScreen;

    public PlayerSettings Settings => settings;

    protected override void OnEnable()
    {
        settings = PlayerSettings.Load(Prefs);
        Show();
    }

    // F11 changes the window behind the panel's back; follow it.
    protected override void OnFrame()
    {
        if (World.Screen.FullScreen != shownFullScreen)
            Show();
    }

    public void ChangeMaster(int steps) => Change(ref settings.Master, steps);

    public void ChangeMusic(int steps) => Change(ref settings.Music, steps);

    public void ChangeEffects(int steps) => Change(ref settings.Effects, steps);

    public void ToggleMute()
    {
        settings.Mute = !settings.Mute;
        Commit();
    }

    public void ToggleFullScreen()
    {
        // Flips what the window is about to be, falling back to what it is, instead of the saved
        // value, which F11 can leave behind. Two quick presses in a window thus request full
        // screen and then windowed again.
        settings.FullScreen = !(World.Services.Display.PendingFullScreen ?? World.Screen.FullScreen);
        World.Services.Display.RequestFullScreen(settings.FullScreen);
        Commit();
    }

    public void ToggleVSync()
    {
        settings.VSync = !settings.VSync;
        World.Services.Display.RequestVSync(settings.VSync);
        Commit();
    }

    public void ToggleReducedMotion()
    {
        settings.ReducedMotion = !settings.ReducedMotion;
        Commit();
    }

    public void ToggleBackgroundMute()
    {
        settings.MuteInBackground = !settings.MuteInBackground;
        Commit();
    }

    private void Change(ref int volume, int steps)
    {
        // With a volume of 50, -2 steps pass 50 - 20 = 30 to Percent, whose result is stored
        // through the reference into the settings field.
        volume = PlayerSettings.Percent(volume + steps * VolumeStep);
        Commit();
    }

    private void Commit()
    {
        settings.Save(Prefs);
        // Applied before the click, so the click plays with the new audio settings in force.
        settings.ApplyAudio(World);
        SoundController.Static?.PlayButtonClickSound();
        Show();
    }

    private void Show()
    {
        SetPercent(masterText, settings.Master);
        SetPercent(musicText, settings.Music);
        SetPercent(effectsText, settings.Effects);
        if (muteText is not null)
            muteText.Text = settings.Mute ? "MUTED" : "ON";
        // A pending request shows what the window is about to become.
        shownFullScreen = World.Screen.FullScreen;
        var full = World.Services.Display.PendingFullScreen ?? shownFullScreen;
        if (fullScreenText is not null)
            fullScreenText.Text = full ? "ON" : "OFF";
        if (vsyncText is not null)
            vsyncText.Text = settings.VSync ? "ON" : "OFF";
        if (reducedMotionText is not null)
            reducedMotionText.Text = settings.ReducedMotion ? "ON" : "OFF";
        if (backgroundMuteText is not null)
            backgroundMuteText.Text = settings.MuteInBackground ? "ON" : "OFF";
    }

    private static void SetPercent(TextMesh? text, int value)
    {
        if (text is not null)
            text.Text = value.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
