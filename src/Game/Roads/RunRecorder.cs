using System.Globalization;
using Game.Garage;
using Game.Presentation;
using Game.Race;

namespace Game.Roads;

/// <summary>
/// First of the race's physics steps: records the driver's inputs of every step, or, replaying a run, sets them from
/// the record, so the car and the traffic see exactly what they saw when it was driven. When the run ends it becomes a
/// <see cref="RunRecord"/>; the best run of each road is kept in the data folder beside its ghost.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>The last finished run of this process, recorded or replayed.</summary>
    public static RunRecord? last;

    /// <summary>The last finished run was kept as its road's best run.</summary>
    public static bool lastKept;

    /// <summary>The data folder; empty when the game has none (then nothing is kept).</summary>
    public string dataFolder = "";
    public string track = "";
    public GamePlayController? controller;
    public GhostRun? ghost;

    /// <summary>Ends the recording at this step even without a crash (a test's cut); −1 records until the crash.</summary>
    public int finishAtStep = -1;

    private readonly List<StepInput> inputs = new(32768);
    private RunRecord? replay;
    private int step;
    private bool finished;

    /// <summary>Steps recorded or replayed so far.</summary>
    public int Steps => step;

    /// <summary>The run has ended and <see cref="last"/> holds it.</summary>
    public bool Finished => finished;

    public static void ResetStatics()
    {
        last = null;
        lastKept = false;
    }

    protected override void OnStart()
    {
        replay = RoadChoice.Replaying(track);
        if (replay is not null && controller is not null)
            controller.trafficStartStep = replay.TrafficStartStep;
    }

    protected override void OnPhysicsStep()
    {
        if (finished)
            return;
        // A replay ends where its record does: at the crash, or where the recording was cut.
        var cut = replay is not null ? step >= replay.Inputs.Count : step == finishAtStep;
        if (GamePlayController.isGameEnded || cut)
        {
            finished = true;
            Finish();
            return;
        }
        if (replay is not null)
            Apply(step < replay.Inputs.Count ? replay.Inputs[step] : default);
        else
            inputs.Add(new StepInput(AccelerationIndicator.isAccelerating, UIControl.isBrakesOn, AccelerationIndicator.releasePending, Input.AccelerationX));
        step++;
    }

    private void Apply(StepInput input)
    {
        AccelerationIndicator.isAccelerating = input.Accelerate;
        UIControl.isBrakesOn = input.Brake;
        AccelerationIndicator.releasePending = input.Released;
        Input.AccelerationX = input.Tilt;
    }

    /// <summary>The run so far as a record (the whole run once it has ended).</summary>
    public RunRecord Snapshot()
    {
        var i = carSelection.carIndex;
        var car = CarController.instance;
        return new RunRecord
        {
            Version = RunRecord.GameVersion,
            Road = GamePlayController.road,
            CarIndex = i,
            Car = CarController.carName,
            Paint = Prefs.GetString(CarCatalogue.ColourKey(i)),
            Wheels = Prefs.GetString(CarCatalogue.WheelsKey(i)),
            Speed = (int)CarController.accelerationFactor,
            Handling = (int)(car?.handlingFactor ?? 0f),
            Brakes = (int)(car?.brakesFactor ?? 0f),
            FixedStep = Time.FixedDeltaTime,
            TrafficStartStep = controller?.trafficStartStep ?? -1,
            Score = GamePlayController.finalScore,
            End = CarController.thisPosition,
            Inputs = replay?.Inputs ?? [.. inputs],
            Ghost = ghost?.Recorded(GamePlayController.finalScore) ?? replay?.Ghost,
        };
    }

    private void Finish()
    {
        var run = Snapshot();
        last = run;
        lastKept = false;
        if (replay is not null || dataFolder.Length == 0 || run.Inputs.Count == 0 || !run.Road.IsValid)
            return;
        var name = RoadChoice.BestName(track);
        if (run.Score <= (RunFiles.BestScore(dataFolder, name) ?? 0f))
            return;
        try
        {
            var path = RunFiles.WriteBest(dataFolder, name, run);
            lastKept = true;
            Log.Info("Best run of " + name + " kept: " + path + " (score " + ((int)run.Score).ToString(CultureInfo.InvariantCulture) + ")");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Best run of " + name + " not saved: " + ex.Message);
        }
    }
}
