/*
 * Drives the scenery effects for exact amounts of time and compares the offsets, angles, scales
 * and files they produce with worked numbers. Most tests put one effect on a bare object in the
 * scene from Empty, advance it with Run or single frames, and read the result from the component
 * and its object; AngleAbout turns a rotation into degrees for them. The traffic test instead
 * registers the whole game to get its vehicle resources, and the screenshot test builds its own
 * worlds so that two of them can share a preference file.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

/// <summary>The scenery effects at exact times, on bare objects in an empty scene.</summary>
public sealed class SceneryEffectTests
{
    private static Harness Empty() => new Harness(w => w.AddScene(new SceneDefinition("scenery", 3, _ => { }))).Load("scenery");

    /// <summary>Runs frames of exactly <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    private static void Run(Harness h, float seconds, float dt = 0.25f)
    {
        // The small slack absorbs rounding in the summed time, which could otherwise add a frame.
        // For 0.1 s in steps of 0.05 s, t takes the values 0 and 0.05 and stops at 0.1, giving two
        // frames. A length that is no multiple of the step is rounded up to whole frames.
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
            h.Frame(dt);
    }

    private static float AngleAbout(Quaternion q, Vector3 axis)
    {
        // Signed angle of a rotation that turns only about the given axis, in degrees within (-180, 180].
        var s = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // Atan2 yields half the turn, so doubling it can leave the half-open range and one wrap
        // brings it back. A turn of 200 degrees gives 100, then 200, then -160. The negated
        // quaternion, which stands for the same rotation, gives -80 and then also -160.
        var degrees = 2f * MathF.Atan2(s, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }

    [Fact]
    public void TextureScrollMovesTheChosenMaterialAndOnlyWhileItsRendererIsOn()
    {
        using var h = Empty();
        var o = new SceneObject(h.World, "water");
        var r = o.AddComponent(new MeshRenderer { Materials = [new Material("a"), new Material("b")] });
        var scroll = o.AddComponent(new uvscro { materialIndex = 1, uvAnimationRate = new Vector2(0.5f, 0f), uvAnimationRate2 = new Vector2(0f, -0.25f) });
        // Four frames of 0.25 s add up to one second without rounding error, which is why the
        // offsets can be compared exactly.
        Run(h, 1f);
        Assert.Equal(new Vector2(0.5f, 0f), scroll.uvOffset);
        Assert.Equal(new Vector2(0f, -0.25f), scroll.uvOffset2);
        // Both properties name the main texture, so the second offset is the one that shows.
        Assert.Equal(new Vector2(0f, -0.25f), r.Materials[1].TextureOffset);
        Assert.Equal(Vector2.Zero, r.Materials[0].TextureOffset);

        r.Enabled = false;
        Run(h, 1f);
        // The component's own offset keeps growing while the renderer is off, from -0.25 to -0.5.
        // Just the write to the material is held back, so the material still shows -0.25.
        Assert.Equal(new Vector2(0f, -0.5f), scroll.uvOffset2);
        Assert.Equal(new Vector2(0f, -0.25f), r.Materials[1].TextureOffset);
    }

    [Theory]
    [InlineData("blade", 90f, 0.5f, 45f)]
    [InlineData("blade", -60f, 1f, -60f)]
    [InlineData("wheel", 2000f, 0.05f, 100f)]
    [InlineData("wheel", 2000f, 0.1f, -160f)]
    public void RotorsAndWheelsTurnAboutTheirOwnAxisAtTheirSpeed(string kind, float speed, float seconds, float degrees)
    {
        using var h = Empty();
        var o = new SceneObject(h.World, kind);
        // A tilted object: the turn is about its own axis, not the world's.
        o.Transform.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        var start = o.Transform.LocalRotation;
        Vector3 axis;
        if (kind == "blade")
        {
            o.AddComponent(new BladeRot { Speed = speed });
            axis = Vector3.UnitZ;
        }
        else
        {
            // Traffic wheels use the default speed of 2000 degrees a second.
            Assert.Equal(2000f, speed);
            o.AddComponent<RotateWheel>();
            axis = Vector3.UnitX;
        }
        Run(h, seconds, 0.05f);
        // Multiplying by the inverse of the start on the left leaves the turn in the object's own
        // frame; with the factors swapped it would be expressed in the parent's axes. The last
        // wheel row turns 2000 * 0.1 = 200 degrees, which AngleAbout reports as -160.
        var turn = Quaternion.Inverse(start) * o.Transform.LocalRotation;
        Assert.Equal(degrees, AngleAbout(turn, axis), 2);
    }

    [Fact]
    public void EveryTrafficVehicleTurnsEachOfItsAxles()
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(w =>
        {
            GameBootstrap.Register(w);
            w.AddScene(new SceneDefinition("garage-floor", 9, _ => { }));
        }).Load("garage-floor");
        foreach (var name in Game.Content.TrafficCars.Names)
        {
            var car = h.World.SpawnResource("Traffic/" + name, new Vector3(0f, 0f, 50f))!;
            var axles = new List<RotateWheel>();
            car.GetComponentsInChildren(axles);
            Assert.True(axles.Count >= 2, $"{name} has {axles.Count} turning axles");
            // Each turning component must sit at its own Z, so two of them on one axle, or one per
            // wheel side, would make the counts differ.
            var zs = axles.Select(a => a.Transform.LocalPosition.Z).Distinct().Count();
            Assert.Equal(axles.Count, zs);
            // The list has to be filled now. Select is lazy, so without ToList the rotations would
            // be read after the frame and each measured turn would be 0.
            var before = axles.Select(a => a.Transform.LocalRotation).ToList();
            // One frame of 0.05 s at 2000 degrees a second turns an axle by 100 degrees, which
            // stays below 180 and so needs no wrapping.
            h.Frame(0.05f);
            for (var i = 0; i < axles.Count; i++)
                Assert.Equal(100f, AngleAbout(Quaternion.Inverse(before[i]) * axles[i].Transform.LocalRotation, Vector3.UnitX), 2);
            // Far away the wheels are plain tyres: a fraction of the near wheels' triangles.
            foreach (var axle in axles)
            {
                var wheels = axle.Owner.GetComponent<MeshRenderer>()!;
                Assert.NotNull(wheels.FarMesh);
                Assert.True(wheels.FarMesh!.Indices.Length * 2 < wheels.Mesh!.Indices.Length, $"{name}: far wheels not lighter");
                // The mesh is chosen by the viewer's distance from the axle: 60 units must give
                // the far mesh and 10 units the near one. The switching distance lies somewhere
                // between and is not pinned here.
                Assert.Same(wheels.FarMesh, wheels.MeshSeenFrom(axle.Transform.Position + new Vector3(0f, 0f, 60f)));
                Assert.Same(wheels.Mesh, wheels.MeshSeenFrom(axle.Transform.Position + new Vector3(0f, 0f, 10f)));
            }
            // The vehicles are all spawned at the same point, so each is switched off before the
            // next one takes its place.
            car.SetActive(false);
        }
        RaceFixture.ResetStatics();
    }

    /// <summary>
    /// The shares follow (sin(2π * Speed * t) + 1) / 2, which at a speed of 0.25 has a period of 4
    /// s. At 0.5 s the sine is 0.7071, the share 0.85355 and the yaw 60 * 0.85355 = 51.21 degrees.
    /// The peak comes at 1 s and the low point at 3 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.85355f)]
    [InlineData(1.0f, 1f)]
    [InlineData(2.0f, 0.5f)]
    [InlineData(3.0f, 0f)]
    public void SwingYawFollowsASineBetweenZeroAndItsDegrees(float seconds, float share)
    {
        using var h = Empty();
        var o = new SceneObject(h.World, "streamer");
        var swing = o.AddComponent(new DirRot { Degrees = 60f, Speed = 0.25f });
        var start = h.World.Time.TimeSinceStart;
        // Time already on the world's clock is taken off the run, because the sine depends on the
        // time since the start and not on the age of the component.
        Run(h, seconds - start, 0.125f);
        Assert.Equal(share, swing.TimeS, 4);
        var yaw = AngleAbout(o.Transform.Rotation, Vector3.UnitY);
        Assert.Equal(60f * share, yaw, 2);
        Assert.Equal(new Vector3(0f, 60f, 0f), swing.Final);
    }

    /// <summary>
    /// The numbers fit easing by a factor of 0.26. From 1 towards 2 gives 1.26. From 2.5 towards 1
    /// gives 2.11, then towards 2 gives 2.0814; that sets a large scale, so the next step eases
    /// towards 1 alone and gives 1.80024. This is below 1.9, so the value then rests.
    /// </summary>
    [Theory]
    // From rest the value is pushed up once; it then holds while the object is large.
    [InlineData(1f, 1f, new[] { 1.26f, 1.26f, 1.26f })]
    // Above 1.9 it eases back towards 1, and while the scale is still small towards 2 in the same step.
    [InlineData(2.5f, 1f, new[] { 2.08140f, 1.80024f, 1.80024f })]
    public void MenuLightPulseEasesItsScaleOnEachPhysicsStep(float x, float scale, float[] expected)
    {
        using var h = Empty();
        var o = new SceneObject(h.World, "menuLight");
        o.Transform.LocalScale = new Vector3(scale);
        var pulse = o.AddComponent(new LightChangeMenu { x = x });
        foreach (var value in expected)
        {
            // The expected values advance by one entry per frame, so each frame of 0.02 s has to
            // run exactly one physics step.
            h.Frame(0.02f);
            Assert.Equal(value, pulse.x, 4);
            Assert.Equal(new Vector3(pulse.x, pulse.x, 2f), o.Transform.LocalScale);
        }
        // It writes to the log only for developers.
        Assert.DoesNotContain(h.Log.Entries, e => e.Message == "1.26");
    }

    [Fact]
    public void VegetationCorrectorScalesTreesAndSmallPlantsAndLiftsThemThenMergesThem()
    {
        using var h = Empty();
        var group = new SceneObject(h.World, "Garden");
        var corrector = group.AddComponent(new VegetationCorrector { ScaleMultiplier = 2f, SmallCorrector = 4f });
        var mesh = new Mesh("quad")
        {
            Vertices = [new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Indices = [0, 1, 2],
        };
        mesh.Apply();
        // The group stays at the origin, so the local position given here is also the world
        // position that the checks below compare.
        SceneObject Plant(string name, Vector3 at)
        {
            var o = new SceneObject(h.World, name);
            o.Transform.SetParent(group.Transform, false);
            o.Transform.LocalPosition = at;
            o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name) });
            return o;
        }
        var tree = Plant("CherryTree", new Vector3(1f, 0f, 5f));
        var small = Plant("V_fern", new Vector3(-2f, 0.5f, 0f));
        var rock = Plant("Rock", new Vector3(0f, 0f, 0f));

        Assert.True(corrector.ExecuteCorrection());
        // The tree takes the full multiplier of 2 and rises by 0.75. The small plant takes 2 / 4 =
        // 0.5 and rises by a quarter as much, 0.1875, from 0.5 to 0.6875. The rock's name matches
        // neither kind, so it keeps its place and is left out of the count.
        Assert.Equal((new Vector3(2f), new Vector3(1f, 0.75f, 5f)), (tree.Transform.LocalScale, tree.Transform.Position));
        Assert.Equal((new Vector3(0.5f), new Vector3(-2f, 0.6875f, 0f)), (small.Transform.LocalScale, small.Transform.Position));
        Assert.Equal((Vector3.One, Vector3.Zero), (rock.Transform.LocalScale, rock.Transform.Position));
        Assert.Equal(2f, corrector.ObjectCount);
        Assert.True(corrector.AllowMerge);

        Assert.True(corrector.DoMerge());
        h.Frame(0f);
        Assert.Equal(0, group.Transform.ChildCount);
        var merged = group.GetComponent<MeshRenderer>()!;
        // Three children of three vertices each make nine, so the rock is merged although it was
        // not corrected.
        Assert.Equal(9, merged.Mesh!.Vertices.Length);
        // The tree's top corner, placed as it stood: scaled by 2 and lifted onto the ground.
        Assert.Contains(new Vector3(1f, 2.75f, 5f), merged.Mesh.Vertices);
        Assert.Equal("CherryTree", merged.Material!.Name);
    }

    [Fact]
    public void ScreenshotKeyNumbersFilesOnAcrossARestartOnlyForDevelopers()
    {
        var data = Directory.CreateTempSubdirectory("laneshift-shots-").FullName;
        try
        {
            World Start(bool dev)
            {
                var w = new World(new WorldOptions
                {
                    Prefs = new FilePreferenceStore(Path.Combine(data, "prefs.json"), null),
                    DevMode = dev,
                    Services = new PlatformServices { DataFolder = data },
                    ScreenWidth = 1280,
                    ScreenHeight = 720,
                });
                w.AddScene(new SceneDefinition("race", 2, sw => new SceneObject(sw, "shots").AddComponent<takeScreenShot>()));
                w.LoadSceneNow("race");
                return w;
            }
            string? Press(World w)
            {
                // The key is down for one step and up in the steps around it, so each call is a
                // fresh press. At most one request is taken from the queue, and null means that
                // none was made.
                w.Step(0.02f);
                w.Input.SetKey(Key.G, true);
                w.Step(0.02f);
                w.Input.SetKey(Key.G, false);
                w.Step(0.02f);
                return w.Screen.ScreenshotRequests.TryDequeue(out var path) ? path : null;
            }
            string Shot(int n) => Path.Combine(data, "screenshots", "ScreenShot-1280X720-" + n + ".png");

            var first = Start(dev: true);
            Assert.Equal(Shot(0), Press(first));
            Assert.Equal(Shot(1), Press(first));
            Assert.Equal(1280, first.Screen.Width);
            Assert.Null(first.Screen.RequestedResolution);

            // The press without developer mode uses the same preference file, yet it must not use
            // up a number: the next developer world continues with 2.
            Assert.Null(Press(Start(dev: false)));

            var again = Start(dev: true);
            Assert.Equal(Shot(2), Press(again));
            // The stored value is the next free number, so after files 0, 1 and 2 it is 3.
            Assert.Equal(3, again.Prefs.GetInt("number"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
