/*
 * Tests the ghost car that replays a track's best run: its recording, its display and its file on
 * disk. Drive plays a highway run that ends in a forced crash, Ghost fetches the component to
 * inspect, and Close shuts the harness down. Runs in one test share a data folder, so a record
 * left by the first is what the second loads. Other tests write a record file by hand before
 * loading the track. Statics outlive a harness, so they are reset before each new one.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Services;
using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, deleted on Dispose, so records do not carry over between
    /// tests.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("laneshift-ghost-").FullName;

    private string RecordPath => Path.Combine(data, "ghosts", "highway.ghost");

    public void Dispose()
    {
        RaceFixture.ResetStatics();
        Directory.Delete(data, true);
    }

    /// <summary>A highway run with the data folder; crashes after driving for the given seconds.</summary>
    private Harness Drive(float seconds, Action<Harness>? whileDriving = null)
    {
        RaceFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register, services: new PlatformServices { DataFolder = data });
        h.Prefs.SetInt("car0Speed", 60);
        // Sets the step length that the loop below counts in: 5 seconds make about 250 steps.
        h.FrameTime = 0.02f;
        h.Load("highway");
        h.Frame(0f);
        h.Hold(Key.UpArrow);
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            h.Step();
            // Runs after the step, so it sees that step's positions, and the keys or tilt it sets
            // take effect from the next one.
            whileDriving?.Invoke(h);
        }
        var car = CarController.instance!.Owner.Transform.Position;
        var gp = h.World.Find("GameController")!.GetComponent<GamePlayController>()!;
        // Puts a traffic car 1.5 units ahead at the player's own X, so the crash comes at a chosen
        // time and not by chance. The three steps after it give the collision time to register.
        h.World.Spawn(gp.trafficCars[0], new Vector3(car.X, gp.trafficCarY, car.Z + 1.5f));
        h.Step(3);
        Assert.True(GamePlayController.isGameEnded);
        return h;
    }

    private static void Close(Harness h)
    {
        // The root objects are copied to a list first, so deactivating them cannot disturb the
        // enumeration.
        foreach (var obj in h.World.Objects.Where(o => o.Transform.Parent is null).ToList())
            obj.SetActive(false);
        h.Dispose();
    }

    private static GhostRun Ghost(Harness h) => h.World.Find("Ghost")!.GetComponent<GhostRun>()!;

    [Fact]
    public void GhostIsHiddenWhileItOverlapsThePlayerAndShowsOnceAhead()
    {
        Close(Drive(5f));

        // Same car, same start: the ghost sits on the player until the player lets the gas go and falls behind.
        var overlapHidden = 0;
        var shownApart = 0;
        // The first run left its record in the shared folder, and this one replays against it.
        Close(Drive(5f, h =>
        {
            var ghost = Ghost(h).ghostCar;
            if (ghost is null)
                return;
            // Off the gas for a second and a half, then on again so the run still ends in a crash at speed.
            var t = h.World.Time.TimeSinceStart;
            if (t > 1.0 && t < 2.5)
                h.Release(Key.UpArrow);
            else
                h.Hold(Key.UpArrow);
            var gap = MathF.Abs(ghost.Transform.Position.Z - CarController.instance!.Owner.Transform.Position.Z);
            // One wrong frame takes off 1000, more than the roughly 250 frames of the run can add,
            // so a positive total means no wrong frame at all. Gaps from 1 to 6 units are not
            // judged, which leaves the switching distance free.
            if (gap < 1f)
                overlapHidden += ghost.ActiveSelf ? -1000 : 1;
            else if (gap > 6f)
                shownApart += ghost.ActiveSelf ? 1 : -1000;
        }));
        Assert.True(overlapHidden > 0, $"ghost drawn through the player car ({overlapHidden})");
        Assert.True(shownApart > 0, $"ghost not shown once apart ({shownApart})");
    }

    [Fact]
    public void BestRunIsKeptAndALaterRunShowsItOnTheRecordedPositions()
    {
        // The tilt swings from side to side, so the path varies in X and a replay that ignored X
        // would be caught.
        var first = Drive(5f, h => h.Tilt(MathF.Sin(h.World.Time.FrameCount * 0.05f)));
        var recorded = Ghost(first);
        var path = new List<Vector3>();
        // The path is copied out while the first run's world still exists; it is the reference for
        // the second run.
        for (var i = 0; i < recorded.RecordedSteps; i++)
            path.Add(recorded.RecordedAt(i, 0f));
        var score = GamePlayController.finalScore;
        Assert.True(score > 0f);
        Close(first);
        Assert.True(File.Exists(RecordPath));

        // The next run shows the ghost on the first run's path, step for step, as a car without a collider.
        var offsets = new List<float>();
        var second = Drive(3f, h =>
        {
            var ghost = Ghost(h).ghostCar!;
            // The current run's step count gives the place in the old path: after 100 recorded
            // steps the ghost should stand at entry 99. Driving 3 seconds against a 5 second
            // record keeps the index inside the list.
            var step = Ghost(h).RecordedSteps;
            var p = ghost.Transform.Position;
            var expected = path[step - 1];
            // Height is left out, because a record holds only X and Z.
            offsets.Add(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(expected.X, expected.Z)));
        });
        var ghostCar = Ghost(second).ghostCar!;
        var colliders = new List<Collider>();
        ghostCar.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        Assert.True(offsets.Max() < 0.01f, $"the ghost strays {offsets.Max()} from its record");
        // Without this, a path that stood still at the start would satisfy the offset check.
        Assert.True(path[^1].Z > 20f, "the recorded run went somewhere");

        // The pause panel's button turns it off, and the choice is kept.
        var toggles = new List<Game.Presentation.GhostToggle>();
        second.World.Find("HUD")!.GetComponentsInChildren(toggles, includeInactive: true);
        var toggle = Assert.Single(toggles);
        Assert.Equal("GHOST: ON", toggle.label.Text);
        Ghost(second).SetShown(false);
        Assert.False(ghostCar.ActiveSelf);
        // The default of 1 makes a missing setting read as on, so a 0 here was really written.
        Assert.Equal(0, second.Prefs.GetInt(GhostRun.SettingKey, 1));

        // A shorter run scores less and leaves the best record in place.
        Assert.True(GamePlayController.finalScore < score);
        Close(second);
        var kept = GhostRecord.Parse(File.ReadAllBytes(RecordPath), "highway", out _)!;
        // The score and step count are both still the first run's, so the shorter run replaced
        // neither part of the record.
        Assert.Equal(score, kept.Score);
        Assert.Equal(path.Count, kept.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFarGhostIsMarkedWithItsDistanceAndANearOneGlowsCyan(bool ghostRunsAway)
    {
        // A record that drives 40 m/s from the start, or one that never leaves it.
        var steps = 1500;
        var xs = Enumerable.Repeat(0f, steps).ToList();
        // 0.8 units a step at 40 m/s means 0.02 seconds a step, so 1500 steps cover 30 seconds,
        // longer than the ghost needs to be followed here.
        var zs = Enumerable.Range(0, steps).Select(i => ghostRunsAway ? i * 0.8f : 0f).ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        File.WriteAllBytes(RecordPath, new GhostRecord("highway", "Classic", 50f, xs, zs).ToBytes());
        RaceFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register, services: new PlatformServices { DataFolder = data }).Load("highway");
        h.Step(10);
        var ghost = Ghost(h).ghostCar!;
        var pad = ghost.Transform.Find(GhostLook.PadName)!.Object.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(GhostLook.PadColor, pad.Material!.Color);
        var body = new List<Engine.Rendering.MeshRenderer>();
        ghost.GetComponentsInChildren(body, includeInactive: true);
        Assert.All(body, r => Assert.True(r.Material!.Transparent && r.Material.Color.B > r.Material.Color.R, r.Owner.Name + " is not tinted"));

        var marker = ghostRunsAway ? "GhostAhead" : "GhostBehind";
        // Just after the start the two cars are still close, so neither case may show its marker
        // yet.
        Assert.Null(h.World.Find(marker));
        // In 1.5 seconds the runaway ghost gains about 60 m on a parked player. In the other case
        // the player has to drive away from a parked ghost.
        if (ghostRunsAway)
            h.StepSeconds(1.5f);
        else
        {
            h.Hold(Key.UpArrow);
            Assert.True(h.StepUntil(() => CarController.instance!.Transform.Position.Z > 40f, 60 * 30));
            h.Release(Key.UpArrow);
            h.Step();
        }
        var shown = h.World.Find(marker);
        Assert.NotNull(shown);
        Assert.Null(h.World.Find(ghostRunsAway ? "GhostBehind" : "GhostAhead"));
        var text = shown.Transform.Find("text")!.Object.GetComponent<Engine.Rendering.TextMesh>()!.Text;
        // A text such as "GHOST 57 m AHEAD" splits into four words with the distance at index 1;
        // dropping empty entries tolerates padding between them.
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["GHOST", "m", ghostRunsAway ? "AHEAD" : "BEHIND"], new[] { words[0], words[2], words[3] });
        // The distance of this frame or the one before (the marker may read the ghost before it moves).
        Assert.InRange(int.Parse(words[1]), MathF.Abs(Ghost(h).Lead) - 1.5f, MathF.Abs(Ghost(h).Lead) + 1.5f);
        Assert.True(int.Parse(words[1]) >= Game.Presentation.GhostMarker.Near);

        // Turned off, the ghost has no marker either.
        Ghost(h).SetShown(false);
        // The marker follows the ghost's state on the next step, not at the moment of the call.
        h.Step();
        Assert.Null(h.World.Find(marker));
        Close(h);
    }

    [Fact]
    public void PausePanelButtonSwitchesTheGhostOffAndOnAgain()
    {
        RaceFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register).Load("highway");
        h.Step(5);
        // Pressed in one step and released in another, so the game sees a single full key press
        // that opens the pause panel.
        h.Hold(Key.Escape);
        h.Step();
        h.Release(Key.Escape);
        h.Step();
        var label = h.World.Find("ghostToggle")!.Transform.Find("label")!.Object.GetComponent<Engine.Rendering.TextMesh>()!;
        Assert.Equal("GHOST: ON", label.Text);
        h.ClickObject("ghostToggle");
        // Label and stored setting are compared as a pair, so neither can change without the
        // other.
        Assert.Equal(("GHOST: OFF", 0), (label.Text, h.Prefs.GetInt(GhostRun.SettingKey, 1)));
        h.ClickObject("ghostToggle");
        Assert.Equal(("GHOST: ON", 1), (label.Text, h.Prefs.GetInt(GhostRun.SettingKey, 1)));
        Close(h);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("other track")]
    [InlineData("noise")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void DamagedOrForeignRecordIsIgnoredWithOneLogLine(string damage)
    {
        // There is no mkfifo command on Windows, so this case passes there without testing
        // anything.
        if (damage == "named pipe" && OperatingSystem.IsWindows())
            return;
        // For "other track" the bytes are a well-formed record that names City but sits in
        // highway's file, so only the track check can reject it.
        var record = new GhostRecord(damage == "other track" ? "City" : "highway", "Classic", 50f, [0f, 0.1f, 0.2f], [0f, 0.5f, 1f]).ToBytes();
        byte[] bytes = damage switch
        {
            "empty" => [],
            "truncated" => record[..^3],
            "noise" => [.. Enumerable.Range(0, 40).Select(i => (byte)(i * 37))],
            _ => record,
        };
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        if (damage == "named pipe")
        {
            // Nothing writes to this pipe, so an ordinary blocking open for reading would hang the
            // load instead of failing.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [RecordPath]);
            mkfifo.WaitForExit();
        }
        else if (damage == "folder")
        {
            Directory.CreateDirectory(RecordPath);
        }
        else
        {
            File.WriteAllBytes(RecordPath, bytes);
        }
        RaceFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register, services: new PlatformServices { DataFolder = data }).Load("highway");
        h.Step(10);
        // Exactly one warning is expected: none would hide the damage, and more would mean that
        // the load is retried as the steps go by.
        Assert.Single(h.Log.Entries, e => e.Message.StartsWith("Ghost record", StringComparison.Ordinal) && e.Level == LogLevel.Warning);
        Assert.Null(Ghost(h).best);
        Assert.Null(h.World.Find("GhostCar"));
        Close(h);
    }

    [Fact]
    public void ARunsCashHighScoreAndGhostReachTheDiskInOneWrite()
    {
        var h = Drive(4f);
        var cash = GamePlayController.totalCash;
        var score = (int)GamePlayController.finalScore;
        // Read before Close, so the values must have been saved when the run ended and not during
        // shutdown.
        var saved = new Engine.Storage.FilePreferenceStore(Path.Combine(h.DataDir, "prefs.json"), null);
        Close(h);

        Assert.True(cash > 0 && score > 0);
        Assert.Equal((cash, score, 1), (saved.GetInt("TotalCoins"), saved.GetInt("highwayHighScore"), saved.GetInt("highwayGhost")));
        var kept = GhostRecord.Parse(File.ReadAllBytes(RecordPath), "highway", out _)!;
        Assert.Equal(score, (int)kept.Score);
        // The wildcard also matches staged names such as highway.ghost.new-1, so this proves that
        // no staging file is left behind.
        Assert.Equal(["highway.ghost"], Directory.GetFiles(Path.GetDirectoryName(RecordPath)!, "highway.ghost*").Select(Path.GetFileName));
    }

    [Fact]
    public void AGhostThatCannotBeWrittenCostsOnlyItselfNotTheCash()
    {
        // A plain file occupies the folder's name, so the folder cannot be created and saving the
        // ghost has to fail.
        File.WriteAllText(Path.Combine(data, "ghosts"), "a file where the folder belongs");
        var h = Drive(3f);
        var cash = GamePlayController.totalCash;
        var saved = new Engine.Storage.FilePreferenceStore(Path.Combine(h.DataDir, "prefs.json"), null);
        Assert.True(h.Log.Contains("could not be written"));
        Close(h);

        Assert.True(cash > 0);
        Assert.Equal(cash, saved.GetInt("TotalCoins"));
    }

    /// <summary>A kill between staging a new best and the banking write, or between that write and the rename.</summary>
    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 80f)]
    public void AStagedGhostMovesInOnlyIfTheProgressFileNamesIt(bool bankingWritten, float expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        File.WriteAllBytes(RecordPath, new GhostRecord("highway", "Classic", 50f, [0f, 0.1f], [0f, 0.5f]).ToBytes());
        // The number after ".new-" is matched against highwayGhost. With 3 stored, the staged run
        // scoring 80 replaces the old one; with 2 stored, the banking write did not happen and the
        // run scoring 50 stays.
        File.WriteAllBytes(RecordPath + ".new-3", new GhostRecord("highway", "Classic", 80f, [0f, 0.1f], [0f, 0.7f]).ToBytes());
        RaceFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register, services: new PlatformServices { DataFolder = data });
        h.Prefs.SetInt("highwayGhost", bankingWritten ? 3 : 2);
        h.Load("highway");
        h.Step(3);

        Assert.Equal(expected, Ghost(h).best!.Score);
        // The staged file is gone in both cases, either moved into place or discarded.
        Assert.Equal(["highway.ghost"], Directory.GetFiles(Path.GetDirectoryName(RecordPath)!, "highway.ghost*").Select(Path.GetFileName));
        Close(h);
    }

    [Fact]
    public void RecordRoundTripsItsPathWithinHalfPrecisionAcrossTheRoad()
    {
        var x = new List<float> { -3.1f, 0f, 0.001f, 2.9f };
        // Z must come back exactly, even far down the road, while X may be off by 0.002.
        // Half-precision numbers between 2 and 4 lie about 0.00195 apart, so rounding 2.9 costs at
        // most about 0.001; near 9876 they lie 8 apart, far too coarse for Z.
        var z = new List<float> { 0f, 0.37f, 1234.5f, 9876.125f };
        var back = GhostRecord.Parse(new GhostRecord("Desert3", "Lambo", 1234.5f, x, z).ToBytes(), "Desert3", out var problem)!;
        Assert.Null(problem);
        Assert.Equal(("Desert3", "Lambo", 1234.5f, 4), (back.Track, back.Car, back.Score, back.Steps));
        Assert.Equal(z, back.Z);
        for (var i = 0; i < x.Count; i++)
            Assert.Equal(x[i], back.X[i], 0.002f);
    }
}
