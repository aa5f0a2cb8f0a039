/*
 * Runs the checks on each of the four registered tracks, by name, against its TrackDescription and
 * the meshes its road builds. Run loads a track through the game's own registration, and its
 * Controller and Car properties look up the live objects. Race state lives in static fields, so
 * Run resets them both before loading and after disposal, and each test must dispose its Run. The
 * last two tests compare the near and far versions of the road: one builds tiles straight from the
 * description, the other inspects the loaded scene.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Race;
using Game.Scenes.Tracks;

namespace Game.Tests;

/// <summary>Every track through the real game registration: loading, start, lanes, endless road, crash.</summary>
public sealed class TrackTests
{
    public static TheoryData<string> Names => [HighwayTrack.Name, CityTrack.Name, DesertTrack.Name, JapanTrack.Name];

    /// <summary>
    /// The result is null for a name missing from the catalog, and the null-forgiving operator only
    /// silences the compiler, so names should come from Names.
    /// </summary>
    private static TrackDescription Track(string name) => Array.Find(TrackCatalog.All, t => t.Name == name)!;

    /// <summary>A real track scene; disposing switches its objects off so crash handlers unsubscribe.</summary>
    private sealed class Run : IDisposable
    {
        public readonly Harness H;

        /// <summary>
        /// The order matters: statics are cleared before the harness is built, and the car's speed
        /// is stored before the scene that uses it loads. beforeStart then gets the controller of
        /// the loaded scene, ahead of the final zero-length frame.
        /// </summary>
        public Run(string scene, Action<GamePlayController>? beforeStart = null, int? buildIndex = null, int carSpeed = 25)
        {
            RaceFixture.ResetStatics();
            H = new Harness(GameBootstrap.Register);
            H.Prefs.SetInt("car0Speed", carSpeed);
            if (buildIndex is { } index)
            {
                // The zero-length frame runs the engine once after the request, without advancing
                // time, before Controller is looked up in the new scene.
                H.World.LoadScene(index);
                H.Frame(0f);
            }
            else
            {
                H.Load(scene);
            }
            beforeStart?.Invoke(Controller);
            H.Frame(0f);
        }

        public GamePlayController Controller => H.World.Find("GameController")!.GetComponent<GamePlayController>()!;
        public SceneObject Car => CarController.instance!.Owner;

        public void Dispose()
        {
            // Only root objects are switched off, since their children go inactive with them.
            // ToList takes a copy first, so handlers that change the world's objects cannot
            // disturb the loop. This has to happen while the harness is still alive.
            foreach (var obj in H.World.Objects.Where(o => o.Transform.Parent is null).ToList())
                obj.SetActive(false);
            H.Dispose();
            RaceFixture.ResetStatics();
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TrackLoadsByNameAndByBuildIndexWithTheCarAtItsStartInsideItsLimits(string name)
    {
        var track = Track(name);
        // Both ways of loading must end in the same scene, so every assertion runs once for each.
        foreach (var byIndex in new[] { false, true })
        {
            using var run = new Run(name, buildIndex: byIndex ? track.BuildIndex : null);
            Assert.Equal((name, track.BuildIndex), (run.H.World.ActiveScene.Name, run.H.World.ActiveScene.BuildIndex));
            run.H.Step(30);

            // The controller's table and the description agree, and the car stands on the start line.
            Assert.Equal((track.LimitLeft, track.LimitRight, track.StartX), (CarController.xLimitLeft, CarController.xLimitRight, CarController.xStart));
            Assert.Equal(track.StartX, run.Car.Transform.Position.X);
            Assert.Equal(new Vector3(name == CityTrack.Name ? 0.9f : 1f), run.Car.Transform.LocalScale);
            // The chase camera sits on the track's centre line and follows a quarter of the car's offset from it.
            var camera = run.H.World.MainCamera!.Transform.Position;
            Assert.Equal(track.ChaseBaseX + 0.25f * run.Car.Transform.Position.X, camera.X, 3);
            Assert.DoesNotContain(run.H.Log.Entries, e => e.Level == LogLevel.Error);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LanesLieInsideTheLimitsAndTrafficStandsExactlyOnThem(string name)
    {
        var track = Track(name);
        using var run = new Run(name);
        Assert.Equal(4, track.Lanes.Length);
        for (var i = 0; i < 4; i++)
        {
            // Each lane keeps 0.3 units from either limit. The spacing check below also proves
            // that the lanes run from left to right, because a negative difference would fall out
            // of range.
            Assert.InRange(track.Lanes[i], track.LimitLeft + 0.3f, track.LimitRight - 0.3f);
            if (i > 0)
                Assert.InRange(track.Lanes[i] - track.Lanes[i - 1], 1.6f, 1.85f);
        }
        Assert.Equal(track.Lanes, GamePlayController.LanesForLaneChange);

        var traffic = new List<SceneObject>();
        run.H.World.FindAllWithTag("trafficCar", traffic);
        Assert.NotEmpty(traffic);
        // The comparison is exact, with no tolerance, so traffic must be given the lane value
        // itself.
        foreach (var car in traffic)
            Assert.Contains(car.Transform.Position.X, track.Lanes);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ThreeMinutesAtFullThrottleRecycleTheRoadWithoutAGap(string name)
    {
        var track = Track(name);
        var length = track.Road!.TileLength;
        // The fastest set-up and no traffic, so nothing ends the run.
        using var run = new Run(name, gp => gp.trafficCars = [], carSpeed: 100);
        var road = run.H.World.Find("Road")!.GetComponent<Visibility>()!;
        var camera = run.H.World.MainCamera!.Transform;
        // One buffer is refilled at each check. It is sorted because recycling moves tiles to the
        // far end, so their list order stops matching their order along the road.
        var starts = new float[road.LevelF.Count];
        // 180 × 30 frames of 1/30 s make the three minutes; the road is checked on every third
        // frame, ten times per simulated second.
        run.H.FrameTime = 1f / 30f;
        run.H.Hold(Key.UpArrow);
        for (var frame = 0; frame < 180 * 30; frame++)
        {
            run.H.Step();
            if (frame % 3 != 0)
                continue;
            for (var i = 0; i < starts.Length; i++)
                starts[i] = road.LevelF[i].Position.Z;
            Array.Sort(starts);
            // Neighbouring starts must differ by exactly one tile length: a larger difference is a
            // gap, a smaller one an overlap. Exact equality also catches rounding that builds up
            // over many moves.
            for (var i = 1; i < starts.Length; i++)
                Assert.Equal(length, starts[i] - starts[i - 1]);
            var z = camera.Position.Z;
            // Road under the camera and ahead of it to the end of the fog.
            Assert.True(starts[0] <= z && starts[^1] + length >= z + track.Look.FogEnd, $"road from {starts[0]} to {starts[^1] + length} around the camera at {z}");
            // Every tile from the one under the camera to the end of the fog is drawn (one just moved to the far
            // end of the ring shows from the next pass).
            foreach (var tile in road.LevelF)
                if (tile.Position.Z + length > z && tile.Position.Z < z + track.Look.FogEnd)
                    Assert.True(tile.GetChild(0).Object.ActiveSelf, $"tile at {tile.Position.Z} hidden with the camera at {z}");
        }
        // After all the recycling the canal still has one water material, scrolled for the whole run.
        if (name == JapanTrack.Name)
        {
            var waters = new List<Engine.Rendering.MeshRenderer>();
            run.H.World.Find("Road")!.GetComponentsInChildren(waters);
            // Distinct reduces the materials of all the water tiles to the different ones, so a
            // tile that got its own copy would make the count exceed one.
            var canal = waters.Where(r => r.Owner.Name == "Water").Select(r => r.Material).Distinct().ToList();
            Assert.Single(canal);
            // 180 s at -0.25 per second is -45, so the offset is expected to keep growing and not
            // wrap into 0 to 1.
            Assert.Equal(180f * -0.25f, canal[0]!.TextureOffset.Y, 1);
        }
        // 5000 units in 180 s is an average of about 28 per second; without this check a
        // stationary car could pass the road checks.
        Assert.True(run.Car.Transform.Position.Z > 5000f, $"the car covered {run.Car.Transform.Position.Z} units");
        Assert.True(road.TerrainMoved);
        Assert.False(GamePlayController.isGameEnded);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void HittingTrafficEndsTheRunAndShowsTheEndOfRaceMenu(string name)
    {
        using var run = new Run(name);
        run.H.Hold(Key.UpArrow);
        // Four seconds of throttle bring the car above speed 5 before the obstacle appears, so the
        // crash happens at driving speed.
        run.H.StepSeconds(4f);
        Assert.True(CarController.actualSpeed > 5f);
        var p = run.Car.Transform.Position;
        // The obstacle appears in the car's own line, 1.5 units ahead at traffic height, and two
        // steps are enough for the hit to register.
        run.H.World.Spawn(run.Controller.trafficCars[0], new Vector3(p.X, run.Controller.trafficCarY, p.Z + 1.5f));
        run.H.Step(2);
        Assert.True(GamePlayController.isGameEnded);
        Assert.True(run.Controller.gameEndMenu!.ActiveSelf);
        Assert.False(run.Controller.inGameUI!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void FarTilesAreLighterAndFillTheSameSpace(string name)
    {
        var road = Track(name).Road!;
        var content = new ContentCache();
        for (var variant = 0; variant < 4; variant++)
        {
            var near = road.Tile(content, variant);
            var far = road.FarTile!(content, variant);
            // Three indices make a triangle, so a near tile of 3000 indices (1000 triangles) needs
            // a far one below 2700 (900 triangles).
            Assert.True(far.Indices.Length < near.Indices.Length * 0.9, $"tile {variant}: far {far.Indices.Length / 3} vs near {near.Indices.Length / 3} triangles");
            // Culling uses the near mesh's bounds: the far one lies inside them and fills nearly all of them.
            var e = new Vector3(1e-3f);
            // The component-wise minimum equals the near corner only if the far corner is not
            // below it on any axis, give or take 0.001. The next line does the same for the upper
            // corner.
            Assert.Equal(near.BoundsMin, Vector3.Min(near.BoundsMin, far.BoundsMin + e));
            Assert.Equal(near.BoundsMax, Vector3.Max(near.BoundsMax, far.BoundsMax - e));
            // Lying inside is not enough, as a tiny mesh would too; the two corner distances
            // together must stay below one unit.
            Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) + Vector3.Distance(near.BoundsMax, far.BoundsMax) < 1f, $"tile {variant} bounds differ");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void FarRoadSectionsDrawUntexturedAtTheTexturesAverageBrightness(string name)
    {
        using var run = new Run(name);
        var sections = 0;
        foreach (var r in run.H.World.All<Engine.Rendering.Renderer>())
        {
            // Road sections are recognised by having a far mesh and a parent named Content; other
            // renderers are skipped.
            if (r is not Engine.Rendering.MeshRenderer { FarMesh: not null } mr || mr.Owner.Transform.Parent?.Object.Name != "Content")
                continue;
            sections++;
            var near = mr.Material!;
            var far = mr.FarMaterial!;
            Assert.NotNull(near.MainTexture);
            Assert.Null(far.MainTexture);
            Assert.Equal(near.Transparent, far.Transparent);
            Assert.Equal(near.Unlit, far.Unlit);
            // The far material has no texture, so its flat colour must be the mean of the near
            // texture for the switch to keep the brightness.
            Assert.Equal(Game.Content.Textures.Mean(near.MainTexture!), far.Color);
        }
        // The minimum count keeps the test from passing when the filter matches nothing, for
        // example after the parent object is renamed.
        Assert.True(sections >= 8, $"{name}: {sections} road sections with a far version");
    }
}
