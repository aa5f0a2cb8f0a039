using System.Globalization;
using Game.Presentation;
using Game.Race;

namespace Game.Roads;

/// <summary>
/// Beside the results: the run's road code, how a challenge went, and once the run was kept as its road's best, a
/// SHARE RUN button (or S) that writes it into the data folder's exports and says where. It sits at the top of the
/// side the results card leaves free.
/// </summary>
public sealed class RoadCard : Component
{
    public const string ShareCommand = "shareRun";

    public ScreenAnchor anchor = null!;
    public ScreenAnchor resultsAnchor = null!;
    public TextMesh code = null!;
    public TextMesh verdict = null!;
    public TextMesh saved = null!;
    public SceneObject shareButton = null!;
    public Camera? hudCamera;

    private RunRecorder? recorder;
    private bool placed;
    private bool resolved;

    protected override void OnEnable()
    {
        placed = false;
        resolved = false;
        recorder = World.Find("RunRecorder")?.GetComponent<RunRecorder>();
        var road = GamePlayController.road;
        code.Text = road.IsValid ? road.Text : "";
        var scene = World.ActiveScene.Name;
        verdict.Text = RoadChoice.IsDaily(scene) ? "DAILY ROAD " + DailyRoad.DateText(RoadChoice.Day) : "";
        saved.Text = "";
        shareButton.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!resolved && recorder is { Finished: true })
            Resolve();
        if (!shareButton.ActiveSelf)
            return;
        if (Input.GetKeyDown(Key.S))
            Share();
        else if (Input.PointerUp && hudCamera is not null
                 && World.Physics.Raycast(hudCamera, Input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit)
                 && hit.Object.Name == ShareCommand)
            Share();
    }

    // After the results card has taken its side.
    protected override void OnAfterFrame()
    {
        if (placed)
            return;
        placed = true;
        var cardLeft = resultsAnchor.anchor == ScreenAnchorPoint.Left;
        anchor.anchor = cardLeft ? ScreenAnchorPoint.TopRight : ScreenAnchorPoint.TopLeft;
        anchor.offset = new Vector2(cardLeft ? -Math.Abs(anchor.offset.X) : Math.Abs(anchor.offset.X), anchor.offset.Y);
        anchor.Place();
    }

    private void Resolve()
    {
        resolved = true;
        var scene = World.ActiveScene.Name;
        if (RoadChoice.Opponent(scene) is { } opponent)
        {
            var mine = (int)GamePlayController.finalScore;
            var theirs = (int)opponent.Score;
            var c = CultureInfo.InvariantCulture;
            verdict.Text = GamePlayController.finalScore > opponent.Score
                ? string.Create(c, $"CHALLENGE BEATEN: {mine} TO {theirs}")
                : string.Create(c, $"CHALLENGE NOT BEATEN: {mine} TO {theirs}");
            Log.Info(verdict.Text);
        }
        shareButton.SetActive(RunRecorder.lastKept && World.Services.DataFolder is { Length: > 0 });
    }

    /// <summary>Exports the road's best run (this one) and shows where it went.</summary>
    public void Share()
    {
        var folder = World.Services.DataFolder;
        if (folder is not { Length: > 0 })
            return;
        var path = RunFiles.Export(folder, RoadChoice.BestName(World.ActiveScene.Name), out var problem);
        if (path is null)
        {
            saved.Text = "NOT SAVED";
            Log.Warning("Run not exported: " + problem);
            return;
        }
        // Where it is, whole: the folder on one line, the file on the next.
        saved.Text = "SAVED TO " + Path.GetDirectoryName(path) + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(path);
        Log.Info("Run exported to " + path);
        shareButton.SetActive(false);
    }
}
