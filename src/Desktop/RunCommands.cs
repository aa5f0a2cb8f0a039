using System.Globalization;
using Engine;
using Game.Roads;

namespace Desktop;

/// <summary>The command-line work on run files that needs no window: checking a replay and exporting a best run.</summary>
public static class RunCommands
{
    public const int Matches = 0;
    public const int DoesNotMatch = 1;
    public const int Refused = 2;

    /// <summary>Reads a run file for replay or a challenge; null after one line on <paramref name="error"/>.</summary>
    public static RunRecord? Load(string path, TextWriter error)
    {
        var run = RunFiles.Read(path, out var problem);
        if (run is null)
            error.WriteLine($"Laneshift: run file \"{path}\" refused: {problem}");
        return run;
    }

    /// <summary>Replays <paramref name="path"/> headless and prints its score and whether it matches the recorded one.</summary>
    public static int Verify(string path, TextWriter output, TextWriter error)
    {
        if (Load(path, error) is not { } run)
            return Refused;
        var log = new Log();
        var outcome = RunReplay.Run(run, log: log);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"road {run.Road.Text}, {run.Car} (speed {run.Speed}, handling {run.Handling}, brakes {run.Brakes}), {run.Inputs.Count} steps"));
        output.WriteLine(string.Create(c, $"score {(int)outcome.Score} ({outcome.Score:R}), recorded {(int)run.Score} ({run.Score:R})"));
        output.WriteLine(string.Create(c, $"end {outcome.End.X:R} {outcome.End.Y:R} {outcome.End.Z:R}, recorded {run.End.X:R} {run.End.Y:R} {run.End.Z:R}"));
        if (outcome.Matches(run))
        {
            output.WriteLine("matches");
            return Matches;
        }
        output.WriteLine(outcome.Ended ? "DOES NOT MATCH" : "DOES NOT MATCH: the replay did not end where the run did");
        foreach (var e in log.Entries)
            if (e.Level == LogLevel.Error)
                error.WriteLine("[error] " + e.Message);
        return DoesNotMatch;
    }

    /// <summary>Writes the best run of <paramref name="road"/> (a track, or "daily" for today's) into the exports folder.</summary>
    public static int Export(string dataFolder, string road, DateOnly today, TextWriter output, TextWriter error)
    {
        var name = road == "daily" ? RoadChoice.DailyName(today) : road;
        var path = RunFiles.Export(dataFolder, name, out var problem);
        if (path is null)
        {
            error.WriteLine($"Laneshift: cannot export: {problem}");
            return Refused;
        }
        output.WriteLine("Exported the best run of " + name + " to " + path);
        return 0;
    }
}
