using Engine.Storage;

namespace Game.Roads;

/// <summary>The best score the results compare a run with: the track's, or the day's on the daily road.</summary>
public static class RoadBest
{
    public static int Read(IPreferenceStore prefs, string scene) =>
        RoadChoice.IsDaily(scene)
            ? DailyRoad.Best(prefs.GetString(DailyRoad.HistoryKey), RoadChoice.Day)
            : prefs.GetInt(scene + Presentation.EndScoreDisplayer.HighScoreSuffix, 0);

    public static void Write(IPreferenceStore prefs, string scene, int best)
    {
        if (RoadChoice.IsDaily(scene))
            prefs.SetString(DailyRoad.HistoryKey, DailyRoad.WithBest(prefs.GetString(DailyRoad.HistoryKey), RoadChoice.Day, best));
        else
            prefs.SetInt(scene + Presentation.EndScoreDisplayer.HighScoreSuffix, best);
    }
}
