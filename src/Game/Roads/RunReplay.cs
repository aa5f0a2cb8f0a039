using Engine.Storage;
using Game.Garage;
using Game.Race;

namespace Game.Roads;

/// <summary>
/// Drives a recorded run again without a window: a world of its own with the recorded car set up in a store of its
/// own (nothing of the player's is read or written), the run's road, and its inputs fed step by step.
/// </summary>
public static class RunReplay
{
    public readonly record struct Outcome(float Score, Vector3 End, int Steps, bool Ended)
    {
        /// <summary>The replay ended where and how the record says.</summary>
        public bool Matches(RunRecord run) => Ended && Score == run.Score && End == run.End;
    }

    /// <summary>
    /// Replays <paramref name="run"/>; <paramref name="frameTime"/> gives the length of each frame (by default one
    /// physics step), so a test can replay it at any frame rate. The game's statics are left as the replay ends.
    /// </summary>
    public static Outcome Run(RunRecord run, Func<int, float>? frameTime = null, Log? log = null, ContentCache? content = null)
    {
        var prefs = new MemoryPreferenceStore();
        var i = run.CarIndex;
        prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Speed), run.Speed);
        prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Handling), run.Handling);
        prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Brakes), run.Brakes);
        prefs.SetString(CarCatalogue.ColourKey(i), run.Paint);
        prefs.SetString(CarCatalogue.WheelsKey(i), run.Wheels);
        var world = new World(new WorldOptions { Prefs = prefs, Seed = 0, Log = log ?? new Log(), Content = content });
        GameBootstrap.Register(world);
        carSelection.carIndex = i;
        carSelection.carTransformName = run.Car;
        RoadChoice.ChooseReplay(run);
        world.Time.FixedDeltaTime = run.FixedStep;
        world.LoadSceneNow(run.Road.Track);
        world.Step(0f);

        var recorder = world.Find("RunRecorder")?.GetComponent<RunRecorder>();
        if (recorder is null)
            return default;
        // The outcome is taken where the recording took it: at the step after the crash, or after its last input.
        for (var frame = 0; !recorder.Finished && recorder.Steps <= run.Inputs.Count; frame++)
            world.Step(frameTime?.Invoke(frame) ?? run.FixedStep);
        if (!recorder.Finished || RunRecorder.last is not { } replayed)
            return new Outcome(GamePlayController.finalScore, CarController.thisPosition, recorder.Steps, false);
        return new Outcome(replayed.Score, replayed.End, recorder.Steps, recorder.Steps == run.Inputs.Count);
    }
}
