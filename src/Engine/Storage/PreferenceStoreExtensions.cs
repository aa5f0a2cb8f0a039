namespace Engine.Storage;

public static class PreferenceStoreExtensions
{
    /// <summary>
    /// Reads an integer that the game can only use within [<paramref name="min"/>, <paramref name="max"/>]: a stored
    /// value outside it (a hand-edited file) is clamped, with one warning naming the key.
    /// </summary>
    public static int GetIntInRange(this IPreferenceStore prefs, string key, int defaultValue, int min, int max, Log? log)
    {
        var value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        var clamped = Math.Clamp(value, min, max);
        log?.Warning($"Stored \"{key}\" = {value} is outside {min}..{max}; using {clamped}");
        return clamped;
    }
}
