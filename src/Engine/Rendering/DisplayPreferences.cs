using Engine.Storage;

namespace Engine.Rendering;

/// <summary>
/// The display page's choices, kept in the progress file: frame cap, high-DPI window, render scale and text size. The
/// game's panel changes them; the window host reads them at start and whenever the panel says they changed.
/// </summary>
public sealed class DisplayPreferences
{
    public const string FrameCapKey = "SettingsFrameCap";
    public const string HighDpiKey = "SettingsHighDpi";
    public const string LargeTextKey = "SettingsLargeText";

    /// <summary>Frame cap: the display's refresh rate.</summary>
    public const int DisplayRate = -1;

    /// <summary>Frame cap: none.</summary>
    public const int Unlimited = 0;

    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps on offer, in the order the panel steps through them.</summary>
    public static readonly int[] FrameCaps = [DisplayRate, 60, 120, 144, Unlimited];

    /// <summary>Render scales on offer in percent; 0 leaves it to the renderer (see <see cref="RenderScaleChoice"/>).</summary>
    public static readonly int[] RenderScales = [0, 100, 85, 70, 50];

    /// <summary>How much larger the large text size draws every text.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>With large text, no label is smaller than this, in pixels, however small the window.</summary>
    public const float LargeTextMinimumPixels = 9f;

    public int FrameCap { get; set; } = DefaultFrameCap;
    public bool HighDpi { get; set; }
    public int RenderScalePercent { get; set; }
    public bool LargeText { get; set; }

    /// <summary>The stored choices; a value that is not on offer (a hand-edited file) reads as the default.</summary>
    public static DisplayPreferences Read(IPreferenceStore prefs)
    {
        var cap = prefs.GetInt(FrameCapKey, DefaultFrameCap);
        var scale = prefs.GetInt(RenderScaleChoice.PreferenceKey, 0);
        return new DisplayPreferences
        {
            FrameCap = Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap,
            HighDpi = prefs.GetInt(HighDpiKey, 0) == 1,
            RenderScalePercent = scale is >= 0 and <= 100 ? scale : 0,
            LargeText = prefs.GetInt(LargeTextKey, 0) == 1,
        };
    }

    public void Save(IPreferenceStore prefs)
    {
        prefs.SetInt(FrameCapKey, FrameCap);
        prefs.SetInt(HighDpiKey, HighDpi ? 1 : 0);
        prefs.SetInt(RenderScaleChoice.PreferenceKey, RenderScalePercent);
        prefs.SetInt(LargeTextKey, LargeText ? 1 : 0);
    }

    /// <summary>The frames per second to hold, given the display's refresh rate (0 where unknown); 0 for no cap.</summary>
    public int TargetFps(int displayHz) => FrameCap switch
    {
        DisplayRate => displayHz > 0 ? displayHz : DefaultFrameCap,
        _ => FrameCap,
    };

    /// <summary>The next value after <paramref name="current"/> in <paramref name="choices"/>, wrapping round.</summary>
    public static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];
}
