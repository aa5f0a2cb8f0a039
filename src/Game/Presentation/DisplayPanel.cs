/*
 * Edits one in-memory copy of the display preferences and redraws the labels from it. Enabling the
 * page reads that copy afresh, so it must happen before a button handler runs. Each handler
 * changes a single value and ends in Commit, which stores, announces and shows the result.
 */
using System.Globalization;
using Engine.Rendering;

namespace Game.Presentation;

/// <summary>
/// The display page of the settings: frame cap, render scale, text size and the high-DPI window, each saved at once
/// and handed to the window (high DPI from the next launch).
/// </summary>
public sealed class DisplayPanel : Component
{
    public TextMesh? frameCapText;
    public TextMesh? renderScaleText;
    public TextMesh? textSizeText;
    public TextMesh? highDpiText;

    private DisplayPreferences choices = new();

    protected override void OnEnable()
    {
        choices = DisplayPreferences.Read(Prefs);
        Show();
    }

    public void CycleFrameCap()
    {
        choices.FrameCap = DisplayPreferences.Next(DisplayPreferences.FrameCaps, choices.FrameCap);
        Commit();
    }

    public void CycleRenderScale()
    {
        choices.RenderScalePercent = DisplayPreferences.Next(DisplayPreferences.RenderScales, choices.RenderScalePercent);
        Commit();
    }

    public void ToggleTextSize()
    {
        choices.LargeText = !choices.LargeText;
        Commit();
    }

    public void ToggleHighDpi()
    {
        choices.HighDpi = !choices.HighDpi;
        Commit();
    }

    private void Commit()
    {
        // Saving comes before the reload request, so that a reload finds the new values in the
        // preferences.
        choices.Save(Prefs);
        World.Services.Display.RequestPreferencesReload();
        SoundController.Static?.PlayButtonClickSound();
        Show();
    }

    private void Show()
    {
        Set(frameCapText, FrameCapLabel(choices.FrameCap));
        // Zero is the automatic scale, not a size of nothing; 75 would read "75%".
        Set(renderScaleText, choices.RenderScalePercent == 0 ? "AUTO" : choices.RenderScalePercent.ToString(CultureInfo.InvariantCulture) + "%");
        Set(textSizeText, choices.LargeText ? "LARGE" : "NORMAL");
        Set(highDpiText, choices.HighDpi ? "ON" : "OFF");
    }

    /// <summary>
    /// The two named caps are matched first; other numbers are printed as they are, so 60 gives "60
    /// FPS".
    /// </summary>
    public static string FrameCapLabel(int cap) => cap switch
    {
        DisplayPreferences.DisplayRate => "DISPLAY RATE",
        DisplayPreferences.Unlimited => "UNLIMITED",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " FPS",
    };

    private static void Set(TextMesh? text, string value)
    {
        // A label left unassigned is skipped, and its setting still changes and saves.
        if (text is not null)
            text.Text = value;
    }
}
