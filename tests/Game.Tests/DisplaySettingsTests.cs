/*
 * Covers the display settings at two levels. The first test taps through the page with MenuFixture
 * and compares the shown texts, the stored numbers and the reload request meant for the window.
 * The others skip the menu and check how DisplayPreferences reads stored values and turns a frame
 * cap into a target rate.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Tests;

public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Expected texts and values below are listed in this order.
    /// </summary>
    private static readonly string[] Rows = ["frameCap", "renderScale", "textSize", "highDpi"];

    private static string Value(MenuFixture m, string button) =>
        m.World.Find(button)!.Transform.Find("value")!.Object.GetComponent<TextMesh>()!.Text;

    [Fact]
    public void TheDisplayPageStepsThroughItsChoicesKeepsThemAndTellsTheWindow()
    {
        var prefs = new MemoryPreferenceStore();
        using var m = new MenuFixture(prefs, ads: false);
        m.Tap("settings");
        m.Tap("display");
        Assert.True(m.Shown("DisplayPanel"));
        Assert.False(m.Shown("SettingsPanel"));
        Assert.Equal(["60 FPS", "AUTO", "NORMAL", "OFF"], Rows.Select(b => Value(m, b)));

        var caps = new List<string>();
        // One tap per choice goes once round the list: it starts at 60 FPS, so the fifth tap must
        // wrap back to it.
        for (var i = 0; i < DisplayPreferences.FrameCaps.Length; i++)
        {
            m.Tap("frameCap");
            caps.Add(Value(m, "frameCap"));
        }
        Assert.Equal(["120 FPS", "144 FPS", "UNLIMITED", "DISPLAY RATE", "60 FPS"], caps);
        Assert.True(m.World.Services.Display.TakePreferencesReload());

        m.Tap("frameCap");
        m.Tap("renderScale");
        m.Tap("renderScale");
        m.Tap("textSize");
        m.Tap("highDpi");
        Assert.Equal(["120 FPS", "85%", "LARGE", "ON"], Rows.Select(b => Value(m, b)));
        Assert.True(m.World.Services.Display.TakePreferencesReload());
        // The scale is stored as a whole percentage, and the two switches as 1 when on. The
        // fallback of 0 differs from all four expected values, so a missing key fails.
        Assert.Equal((120, 85, 1, 1), (prefs.GetInt(DisplayPreferences.FrameCapKey, 0), prefs.GetInt(RenderScaleChoice.PreferenceKey, 0),
            prefs.GetInt(DisplayPreferences.LargeTextKey, 0), prefs.GetInt(DisplayPreferences.HighDpiKey, 0)));

        // Escape and BACK both return to the settings.
        m.Key(Key.Escape);
        m.H.StepSeconds(0.6f);
        Assert.True(m.Shown("SettingsPanel"));
        m.Tap("display");
        Assert.Equal("LARGE", Value(m, "textSize"));
        m.Tap("back");
        Assert.True(m.Shown("SettingsPanel"));
        Assert.False(m.Shown("DisplayPanel"));
    }

    /// <summary>
    /// A cap of 75 lies 15 from 60 and 45 from 120, so it reads as 60. Caps of -1 and 0 are choices
    /// themselves and stay. Scales of 400 and -5 both read as 0, while 50 is kept.
    /// </summary>
    [Theory]
    [InlineData(75, 400, 60, 0)]
    [InlineData(-1, 50, -1, 50)]
    [InlineData(0, -5, 0, 0)]
    public void AHandEditedFileReadsAsTheNearestChoiceOnOffer(int cap, int scale, int readCap, int readScale)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DisplayPreferences.FrameCapKey, cap);
        prefs.SetInt(RenderScaleChoice.PreferenceKey, scale);
        var read = DisplayPreferences.Read(prefs);
        Assert.Equal((readCap, readScale), (read.FrameCap, read.RenderScalePercent));
    }

    /// <summary>
    /// A result of 0 means no limit. Following the display gives its rate, or 60 when that is
    /// reported as 0; a fixed cap of 120 holds even on a 60 Hz display.
    /// </summary>
    [Theory]
    [InlineData(DisplayPreferences.DisplayRate, 144, 144)]
    [InlineData(DisplayPreferences.DisplayRate, 0, 60)]
    [InlineData(DisplayPreferences.Unlimited, 144, 0)]
    [InlineData(120, 60, 120)]
    public void TheFrameCapFollowsTheDisplaysRateWhereAsked(int cap, int displayHz, int fps) =>
        Assert.Equal(fps, new DisplayPreferences { FrameCap = cap }.TargetFps(displayHz));
}
