using System.Runtime.CompilerServices;

namespace Engine.Storage;

public static class PreferenceStoreExtensions
{
    /// <summary>Keys already warned about, per log, so a value read every physics step is reported once.</summary>
    private static readonly ConditionalWeakTable<Log, HashSet<(string Key, int Value)>> warned = new();

    /// <summary>
    /// Reads an integer that the game can only use within [<paramref name="min"/>, <paramref name="max"/>]: a stored
    /// value outside it (a hand-edited file) is clamped, with one warning naming the key (once per key and value).
    /// </summary>
    public static int GetIntInRange(this IPreferenceStore prefs, string key, int defaultValue, int min, int max, Log? log)
    {
        var value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        var clamped = Math.Clamp(value, min, max);
        if (log is not null && warned.GetOrCreateValue(log).Add((key, value)))
            log.Warning($"Stored \"{key}\" = {value} is outside {min}..{max}; using {clamped}");
        return clamped;
    }
}
