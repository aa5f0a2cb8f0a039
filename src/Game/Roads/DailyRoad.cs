using System.Globalization;
using System.Text;

namespace Game.Roads;

/// <summary>
/// One road per UTC day, the same for everyone: track and seed are mixed from the date alone. Each day keeps its
/// own best score; the last <see cref="HistoryDays"/> days' bests live in the progress file as one text.
/// </summary>
public static class DailyRoad
{
    /// <summary>Preference key of the history: "yyyy-MM-dd=score" entries, newest first, separated by commas.</summary>
    public const string HistoryKey = "DailyBests";

    public const int HistoryDays = 7;

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day's road: a SplitMix64 mix of the day number picks the track and the seed.</summary>
    public static RoadCode For(DateOnly date)
    {
        var z = (ulong)date.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        var track = (int)(z % (ulong)RoadCode.Tracks.Length);
        var seed = (int)((z >> 8) & (RoadCode.SeedCount - 1));
        return new RoadCode(RoadCode.Tracks[track].Scene, seed);
    }

    /// <summary>The history as stored, newest first; unreadable entries are skipped.</summary>
    public static List<(DateOnly Day, int Best)> History(Engine.Storage.IPreferenceStore prefs) => Parse(prefs.GetString(HistoryKey));

    public static List<(DateOnly Day, int Best)> Parse(string text)
    {
        var days = new List<(DateOnly, int)>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0 || days.Count >= HistoryDays)
                continue;
            if (DateOnly.TryParseExact(entry[..eq], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                && int.TryParse(entry[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var best))
                days.Add((day, best));
        }
        days.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return days;
    }

    /// <summary>The best score of <paramref name="day"/>; 0 when none is kept.</summary>
    public static int Best(string history, DateOnly day)
    {
        foreach (var (d, best) in Parse(history))
            if (d == day)
                return best;
        return 0;
    }

    /// <summary>The history with <paramref name="best"/> as the day's best, trimmed to the newest days.</summary>
    public static string WithBest(string history, DateOnly day, int best)
    {
        var days = Parse(history);
        days.RemoveAll(e => e.Day == day);
        days.Add((day, best));
        days.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        var text = new StringBuilder();
        for (var i = 0; i < days.Count && i < HistoryDays; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(DateText(days[i].Day)).Append('=').Append(days[i].Best.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
