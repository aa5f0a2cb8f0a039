using Game.Scenes.Cars;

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

    public bool Shown => Prefs.GetInt(SettingKey, 1) == 1;

    /// <summary>Whether the ghost is driving this run (shown or not): a record is being replayed and has not ended.</summary>
    public bool Driving { get; private set; }

    /// <summary>How far the ghost is ahead of the player car along the road (negative: behind), while <see cref="Driving"/>.</summary>
    public float Lead { get; private set; }

    protected override void OnStart()
    {
        if (recordPath.Length == 0 || !File.Exists(recordPath))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(recordPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Ghost record " + recordPath + " ignored: " + ex.Message);
            return;
        }
        best = GhostRecord.Parse(bytes, track, out var problem);
        if (best is null)
            Log.Warning("Ghost record " + recordPath + " ignored: " + problem);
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
        if (!GamePlayController.isGameEnded)
            return;
        finished = true;
        KeepIfBest(GamePlayController.finalScore);
    }

    protected override void OnFrame()
    {
        if (ghostCar is null || best is null || !recording)
            return;
        // Between two recorded steps, so the ghost glides at any frame rate.
        var s = (float)((Time.TimeSinceStart - startTime) / Time.FixedDeltaTime);
        var i = (int)MathF.Floor(s);
        if (i < 0 || i + 1 >= best.Steps)
        {
            Driving = false;
            ghostCar.SetActive(false);
            return;
        }
        var t = s - i;
        var x = best.X[i] + (best.X[i + 1] - best.X[i]) * t;
        var z = best.Z[i] + (best.Z[i + 1] - best.Z[i]) * t;
        var at = new Vector3(startX + x, CarController.yStart, startZ + z);
        ghostCar.Transform.Position = at;
        Driving = true;
        Lead = CarController.instance is { } player ? at.Z - player.Transform.Position.Z : 0f;
        // A ghost drawn through the player's own car tints it; it shows again once the two are apart.
        ghostCar.SetActive(Shown && !OverlapsPlayer(at));
        var dz = best.Z[i + 1] - best.Z[i];
        if (dz > 1e-4f)
            ghostCar.Transform.Rotation = MathUtil.FromEuler(0f, MathF.Atan2(best.X[i + 1] - best.X[i], dz) * MathUtil.Rad2Deg, 0f);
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
        if (best is null || best.Steps < 2)
            return;
        var model = World.Resources.Template(CarModel.Path(best.Car));
        if (model is null)
        {
            Log.Warning("Ghost car \"" + best.Car + "\" is unknown; the ghost is not shown");
            return;
        }
        ghostCar = World.Spawn(model, new Vector3(startX + best.X[0], CarController.yStart, startZ + best.Z[0]));
        ghostCar.Name = "GhostCar";
        ghostCar.Transform.LocalScale = car.Transform.LocalScale;
        var size = car.GetComponent<BoxCollider>()?.Size ?? new Vector3(2f, 1.5f, 4.5f);
        GhostLook.Dress(World, ghostCar, size.X, size.Z);
        ghostCar.SetActive(Shown);
    }

    private void KeepIfBest(float score)
    {
        if (recordPath.Length == 0 || xs.Count < 2 || score <= (best?.Score ?? 0f))
            return;
        var record = new GhostRecord(track, CarController.carName, score, xs, zs);
        try
        {
            Engine.Storage.AtomicFile.Write(recordPath, record.ToBytes());
            Log.Info("Ghost record of " + track + " kept: score " + ((int)score).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Ghost record " + recordPath + " not saved: " + ex.Message);
        }
    }
}
