/*
 * Checks that vehicle meshes are reduced without losing what a race camera can see: the near and
 * far cuts of VehicleLod, the far meshes of traffic bodies and lamps, and the race wheels. World
 * opens an empty scene holding just the templates a test registers, and the test spawns its
 * vehicles there. Weight is compared through index counts, three to a triangle, and visibility
 * through the normals that Triangles yields. FindDeep reaches the wheels inside a spawned wheel
 * set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Garage;
using Game.Scenes.Cars;

namespace Game.Tests;

public sealed class VehicleLodTests
{
    private static Harness World(Action<World> register)
    {
        var h = new Harness(w =>
        {
            register(w);
            w.AddScene(new SceneDefinition("empty", 1, _ => { }));
        });
        h.Load("empty");
        return h;
    }

    /// <summary>
    /// The normal is read from the first corner only, so it stands for the whole triangle just
    /// where the corners share it, as on a flat box face.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            yield return (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]], mesh.Normals[mesh.Indices[t]]);
    }

    /// <summary>
    /// The numbers count triangles, two to a face and 12 to a whole box. The body loses two faces
    /// and keeps 8; the far panel keeps one face, which is 2.
    /// </summary>
    [Theory]
    // Near: the body loses its front and underside; the sunk box and the cabin their bottoms inside the body.
    [InlineData(false, 8, 10, 10, 8, 8, 10)]
    // Far: the mirror goes, the panel keeps its outer face, the rod and the rear window stay.
    [InlineData(true, 8, 0, 2, 8, 8, 10)]
    public void CutKeepsOnlyFacesARaceCameraCanSee(bool far, int body, int mirror, int panel, int rod, int sunk, int cabin)
    {
        // The builder is asked for the same level of detail as the cut applied below, so the two
        // must be changed together.
        var b = VehicleLod.Builder(far);
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(1f, 1f, 2f), Color.White);
        b.AddBox(new Vector3(0.6f, 1f, 0.5f), new Vector3(0.07f, 0.06f, 0.09f), Color.Black);
        // Just off the body's side, its inner face 5 mm from it.
        b.AddBox(new Vector3(-0.515f, 0.8f, 0f), new Vector3(0.02f, 0.4f, 1.5f), Color.Red);
        // A thin rod standing against the rear.
        b.AddBox(new Vector3(0f, 0.8f, -1.01f), new Vector3(0.02f, 0.8f, 0.02f), Color.Gray);
        // The body's top is at 1.3, the middle of this box, so its lower half is hidden inside the
        // body.
        b.AddBox(new Vector3(0f, 1.3f, -0.5f), new Vector3(0.4f, 0.4f, 0.4f), Color.Green);
        // A cabin on the body, its windscreen leaning back and its rear window forward.
        b.AddTaperedBox(new Vector3(0f, 1.5f, 0.4f), new Vector3(0.8f, 0.4f, 1f), new Vector2(0.8f, 0.4f), new Vector2(0f, -0.1f), Color.Yellow);
        var whole = b.Build("fixture");
        var cut = far ? VehicleLod.Far(whole, "fixture_far") : VehicleLod.Near(whole, "fixture_near");

        // Each part has its own colour, which serves as its label: a triangle is credited to the
        // part whose colour its first corner has. A part cut away entirely has no entry and counts
        // as 0.
        var kept = new Dictionary<Color, int>();
        for (var t = 0; t < cut.Indices.Length; t += 3)
            kept[cut.Colors[cut.Indices[t]]] = kept.GetValueOrDefault(cut.Colors[cut.Indices[t]]) + 1;
        Assert.Equal([body, mirror, panel, rod, sunk, cabin],
            new[] { Color.White, Color.Black, Color.Red, Color.Gray, Color.Green, Color.Yellow }.Select(c => kept.GetValueOrDefault(c)));
        // The first check finds the rear window, which faces back and up. The second allows no
        // face pointing straight ahead along +Z, while the windscreen may stay because it leans.
        Assert.Contains(Triangles(cut), f => f.Normal.Z < -0.3f && f.Normal.Y > 0.3f);
        Assert.DoesNotContain(Triangles(cut), f => f.Normal.Z > 0.99f);
    }

    [Fact]
    public void EveryTrafficBodyHasALighterFarMeshFillingTheSameSpace()
    {
        using var h = World(Game.Scenes.TrafficTemplates.Register);
        foreach (var name in TrafficCars.Names)
        {
            var car = h.World.Spawn(h.World.Resources.Template("Traffic/" + name)!);
            var body = car.Transform.Find("model")!.Object.GetComponent<MeshRenderer>()!;
            var near = body.Mesh!;
            var far = Assert.IsType<Mesh>(body.FarMesh);
            // The far mesh must save more than a tenth of the triangles.
            Assert.True(far.Indices.Length < near.Indices.Length * 0.9, $"{name}: far {far.Indices.Length / 3} vs near {near.Indices.Length / 3}");
            // Both corners of the bounds may move by less than 0.08, so the vehicle keeps its size
            // when the meshes are swapped.
            Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < 0.08f && Vector3.Distance(near.BoundsMax, far.BoundsMax) < 0.08f,
                $"{name}: near {near.BoundsMin}..{near.BoundsMax}, far {far.BoundsMin}..{far.BoundsMax}");
            Assert.Equal(TrafficCars.FarWheelDistance, body.FarDistance);
            // No race eye is below the lowest eye, so nothing under it faces straight down.
            Assert.DoesNotContain(Triangles(near), f => f.Normal.Y < -0.99f && f.A.Y < TileMeshes.LowestEye);
            foreach (var lamp in (string[])["LightLeft", "LightRight"])
            {
                var r = car.Transform.Find(lamp)!.Object.GetComponent<MeshRenderer>()!;
                Assert.True(r.FarMesh!.Indices.Length < r.Mesh!.Indices.Length, name + " " + lamp);
            }
        }
    }

    [Fact]
    public void RaceWheelsAreLighterAndShowOnlyTheirOuterFaceWhileTheGarageKeepsTheDetailedOnes()
    {
        using var h = World(CarTemplates.Register);
        foreach (var model in CarDefinitions.Models)
        {
            // This one mesh is both the yardstick for the race wheels and the instance the menu
            // wheel set must use.
            var detailed = PlayerCars.WheelMesh(h.World.Content, model, 1);
            var race = h.World.SpawnResource(CarCatalogue.RaceWheelSetPath(model))!;
            foreach (var wheel in (string[])["RightFrontWheel", "LeftFrontWheel", "RightBackWheel", "LeftBackWheel"])
            {
                var t = FindDeep(race.Transform, wheel);
                var mesh = t.Object.GetComponent<MeshRenderer>()!.Mesh!;
                // The sign is 1 for a wheel at positive X and -1 on the other side. Multiplied by
                // it, a normal's X is positive when the face looks away from the car, whichever
                // side the wheel is on.
                var outside = MathF.Sign(t.Position.X);
                Assert.True(mesh.Indices.Length * 2 < detailed.Indices.Length, $"{model} {wheel}: {mesh.Indices.Length / 3} triangles");
                // Faces across the axle all look away from the car, the side its spokes must turn on.
                Assert.DoesNotContain(Triangles(mesh), f => f.Normal.X * outside < -0.9f);
                // At least one outward face must lie within 0.01 of the detailed wheel's outermost
                // plane, so the lighter wheel is neither open on the outside nor noticeably
                // narrower there.
                Assert.Contains(Triangles(mesh), f => f.Normal.X * outside > 0.9f && MathF.Abs(f.A.X) > detailed.BoundsMax.X - 0.01f);
                // The height above the axle must agree to three decimals, or the race wheel would
                // float over the road or sink into it.
                Assert.Equal(detailed.BoundsMax.Y, mesh.BoundsMax.Y, 3);
            }
            var menu = h.World.SpawnResource(CarCatalogue.MenuWheelSetPath(model, CarCatalogue.WheelSetName(model, 1)))!;
            // The same instance is required, so an equal copy of the detailed mesh would fail.
            Assert.Same(detailed, FindDeep(menu.Transform, "LeftBackWheel").Object.GetComponent<MeshRenderer>()!.Mesh);
        }
    }

    /// <summary>
    /// Searches depth first and returns the starting transform when nothing matches, so the result
    /// is never null. That is why the recursion checks the name of each hit, and why a misspelt
    /// wheel name would hand the caller the root of the set.
    /// </summary>
    private static Transform FindDeep(Transform t, string name)
    {
        if (t.Object.Name == name)
            return t;
        foreach (var child in t.Children)
        {
            if (FindDeep(child, name) is { } hit && hit.Object.Name == name)
                return hit;
        }
        return t;
    }
}
