namespace Game.Race;

/// <summary>
/// Records the player car's place every physics step and, when the run beats the track's best score, keeps it as the
/// track's ghost; a later run shows that ghost as a glowing translucent car driving the recorded path. It has no
/// collider, so it never touches anything.
/// </summary>
public sealed class GhostRun : Component
{
    /// <summary>Preference key: 1 shows the ghost (the default), 0 hides it.</summary>
    public const string SettingKey = "GhostOn";

    /// <summary>Half the length and width of the box around the player car inside which the ghost is not drawn.</summary>
    private const float OverlapHalfLength = 5f;
    private const float OverlapHalfWidth = 2f;

    /// <summary>The track's record file; empty when the game has no data folder (then nothing is kept or shown).</summary>
    public string recordPath = "";
    public string track = "";

    /// <summary>The track's start line; recorded x is relative to it.</summary>
    public float startX;

    public GhostRecord? best;

    /// <summary>A received run's path, driven instead of the best one (a challenge); it is never saved here.</summary>
    public GhostRecord? opponent;

    public SceneObject? ghostCar;

    private readonly List<float> xs = new(32768);
    private readonly List<float> zs = new(32768);
    private bool recording;
    private bool finished;
    private double startTime;
    private float startZ;

    /// <summary>The positions recorded in this run so far, relative as in the record.</summary>
    public int RecordedSteps => xs.Count;

    public Vector3 RecordedAt(int step, float y) => new(startX + xs[step], y, startZ + zs[step]);

    /// <summary>This run's path so far as a record; null before the second step.</summary>
    public GhostRecord? Recorded(float score) =>
        xs.Count < 2 ? null : new GhostRecord(track, CarController.carName, score, [.. xs], [.. zs]);

    /// <summary>The path the ghost drives.</summary>
    private GhostRecord? Driven => opponent ?? best;

    public bool Shown => Prefs.GetInt(SettingKey, 1) == 1;

    /// <summary>Whether the ghost is driving this run (shown or not): a record is being replayed and has not ended.</summary>
    public bool Driving { get; private set; }

    /// <summary>How far the ghost is ahead of the player car along the road (negative: behind), while <see cref="Driving"/>.</summary>
    public float Lead { get; private set; }

    protected override void OnStart()
    {
        if (recordPath.Length == 0)
            return;
        GhostFiles.Settle(Prefs, Log, recordPath);
        switch (Engine.Storage.SafeFile.TryReadAll(recordPath, GhostFiles.MaxBytes, out var bytes, out var error))
        {
            case Engine.Storage.SafeFile.Result.Missing:
                return;
            case Engine.Storage.SafeFile.Result.Read:
                best = GhostRecord.Parse(bytes, track, out var problem);
                if (best is null)
                    Log.Warning("Ghost record " + recordPath + " ignored: " + problem);
                return;
            case Engine.Storage.SafeFile.Result.NotRegular:
                error = "not a regular file";
                break;
            case Engine.Storage.SafeFile.Result.TooLarge:
                error = "too large";
                break;
        }
        Log.Warning("Ghost record " + recordPath + " ignored: " + error);
    }

    protected override void OnPhysicsStep()
    {
        if (finished || CarController.instance is not { } car)
            return;
        if (!recording)
        {
            recording = true;
            startTime = Time.TimeSinceStart;
            startZ = CarController.distanceToZeroOnZ;
            SpawnGhost(car);
        }
        var p = car.Transform.Position;
        xs.Add(p.X - startX);
        zs.Add(p.Z - startZ);
        if (GamePlayController.isGameEnded)
            finished = true;
    }

    protected override void OnFrame()
    {
        if (ghostCar is null || Driven is not { } shown || !recording)
            return;
        // Between two recorded steps, so the ghost glides at any frame rate.
        var s = (float)((Time.TimeSinceStart - startTime) / Time.FixedDeltaTime);
        var i = (int)MathF.Floor(s);
        if (i < 0 || i + 1 >= shown.Steps)
        {
            Driving = false;
            ghostCar.SetActive(false);
            return;
        }
        var t = s - i;
        var x = shown.X[i] + (shown.X[i + 1] - shown.X[i]) * t;
        var z = shown.Z[i] + (shown.Z[i + 1] - shown.Z[i]) * t;
        var at = new Vector3(startX + x, CarController.yStart, startZ + z);
        ghostCar.Transform.Position = at;
        Driving = true;
        Lead = CarController.instance is { } player ? at.Z - player.Transform.Position.Z : 0f;
        // A ghost drawn through the player's own car tints it; it shows again once the two are apart.
        ghostCar.SetActive(Shown && !OverlapsPlayer(at));
        var dz = shown.Z[i + 1] - shown.Z[i];
        if (dz > 1e-4f)
            ghostCar.Transform.Rotation = MathUtil.FromEuler(0f, MathF.Atan2(shown.X[i + 1] - shown.X[i], dz) * MathUtil.Rad2Deg, 0f);
    }

    private static bool OverlapsPlayer(Vector3 at)
    {
        if (CarController.instance is not { } car)
            return false;
        var p = car.Transform.Position;
        return MathF.Abs(at.Z - p.Z) < OverlapHalfLength && MathF.Abs(at.X - p.X) < OverlapHalfWidth;
    }

    /// <summary>Shows or hides the ghost and remembers the choice.</summary>
    public void SetShown(bool shown)
    {
        Prefs.SetInt(SettingKey, shown ? 1 : 0);
        ghostCar?.SetActive(shown && recording);
    }

    private void SpawnGhost(CarController car)
    {
        if (Driven is not { Steps: >= 2 } shown)
            return;
        var model = World.Resources.Template(Content.PlayerCars.ModelPath(shown.Car));
        if (model is null)
        {
            Log.Warning("Ghost car \"" + shown.Car + "\" is unknown; the ghost is not shown");
            return;
        }
        ghostCar = World.Spawn(model, new Vector3(startX + shown.X[0], CarController.yStart, startZ + shown.Z[0]));
        ghostCar.Name = "GhostCar";
        ghostCar.Transform.LocalScale = car.Transform.LocalScale;
        var size = car.GetComponent<BoxCollider>()?.Size ?? new Vector3(2f, 1.5f, 4.5f);
        GhostLook.Dress(World, ghostCar, size.X, size.Z);
        ghostCar.SetActive(Shown);
    }

    /// <summary>
    /// Ends the recording and returns it when <paramref name="score"/> beats the kept ghost, for the results' banking
    /// to keep (<see cref="GhostFiles"/>); else null.
    /// </summary>
    public GhostRecord? TakeRecordToKeep(float score)
    {
        finished = true;
        if (recordPath.Length == 0 || xs.Count < 2 || score <= (best?.Score ?? 0f))
            return null;
        return new GhostRecord(track, CarController.carName, score, xs, zs);
    }
}
