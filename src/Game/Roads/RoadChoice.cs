namespace Game.Roads;

public enum RoadKind
{
    /// <summary>A new road every run.</summary>
    Random,

    /// <summary>The road of a typed code.</summary>
    Code,

    /// <summary>Today's daily road.</summary>
    Daily,

    /// <summary>The road of a received run, whose driver comes along as the ghost.</summary>
    Challenge,

    /// <summary>A recorded run driven again from its inputs.</summary>
    Replay,
}

/// <summary>
/// The road the next race drives, chosen in the menu or on the command line and kept for PLAY AGAIN until another
/// track is picked. A race on another track than the chosen road's gets a new road.
/// </summary>
public static class RoadChoice
{
    public static RoadKind Kind { get; private set; }
    public static RoadCode Code { get; private set; }

    /// <summary>The day of a daily road.</summary>
    public static DateOnly Day { get; private set; }

    /// <summary>The received run of a challenge, or the run being replayed.</summary>
    public static RunRecord? Run { get; private set; }

    public static void Reset() => Set(RoadKind.Random, default, default, null);

    public static void Choose(RoadCode code) => Set(RoadKind.Code, code, default, null);

    public static void ChooseDaily(DateOnly day) => Set(RoadKind.Daily, DailyRoad.For(day), day, null);

    public static void ChooseChallenge(RunRecord run) => Set(RoadKind.Challenge, run.Road, default, run);

    public static void ChooseReplay(RunRecord run) => Set(RoadKind.Replay, run.Road, default, run);

    private static void Set(RoadKind kind, RoadCode code, DateOnly day, RunRecord? run)
    {
        Kind = kind;
        Code = code;
        Day = day;
        Run = run;
    }

    /// <summary>The chosen road when it is on <paramref name="scene"/>.</summary>
    public static bool Applies(string scene) => Kind != RoadKind.Random && Code.Track == scene;

    /// <summary>The road of a race on <paramref name="scene"/>: the chosen one, or a new one from <paramref name="random"/>.</summary>
    public static RoadCode ForRace(string scene, GameRandom random) => Applies(scene) ? Code : RoadCode.Random(scene, random);

    public static bool IsDaily(string scene) => Kind == RoadKind.Daily && Applies(scene);

    /// <summary>The received run of a challenge on <paramref name="scene"/>.</summary>
    public static RunRecord? Opponent(string scene) => Kind == RoadKind.Challenge && Applies(scene) ? Run : null;

    /// <summary>The run replayed on <paramref name="scene"/>.</summary>
    public static RunRecord? Replaying(string scene) => Kind == RoadKind.Replay && Applies(scene) ? Run : null;

    /// <summary>The name the best run, its ghost and its score are kept under: the track, or the day of a daily road.</summary>
    public static string BestName(string scene) => IsDaily(scene) ? DailyName(Day) : scene;

    public static string DailyName(DateOnly day) => "daily-" + DailyRoad.DateText(day);
}
