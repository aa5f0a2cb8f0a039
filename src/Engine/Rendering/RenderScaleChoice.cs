using Engine.Storage;

namespace Engine.Rendering;

/// <summary>Where the render scale comes from: the command line, then the preference, then the renderer's kind.</summary>
public static class RenderScaleChoice
{
    /// <summary>Preference key: the render scale in percent; 0 or absent for the default.</summary>
    public const string PreferenceKey = "RenderScale";

    public const float Lowest = 0.25f;

    /// <summary>
    /// The governor when the scale adjusts itself, else null with <paramref name="fixedScale"/> set.
    /// <paramref name="requested"/>: 0 adjusts, a value in (0, 1] fixes it, null defers to the preference.
    /// </summary>
    public static RenderScaleGovernor? Governor(float? requested, IPreferenceStore prefs, bool softwareRenderer, out float fixedScale)
    {
        fixedScale = 1f;
        var chosen = requested ?? FromPreference(prefs);
        if (chosen is > 0f)
        {
            fixedScale = Math.Clamp(chosen.Value, Lowest, 1f);
            return null;
        }
        // Adjusting on a GPU would only ever settle at 1; the default there is plain full resolution.
        // A software renderer starts at full resolution too and steps down only when frames run slow: drawing at a
        // fraction costs a full-window pass of its own (the scale-up), so on a machine with cores to spare full
        // resolution is the faster of the two (highway 133 fps at 1 against 97 at 0.5, measured in the window).
        return softwareRenderer || chosen == 0f ? new RenderScaleGovernor() : null;
    }

    private static float? FromPreference(IPreferenceStore prefs)
    {
        var percent = prefs.GetInt(PreferenceKey, 0);
        return percent > 0 ? Math.Clamp(percent, 1, 100) / 100f : null;
    }
}
