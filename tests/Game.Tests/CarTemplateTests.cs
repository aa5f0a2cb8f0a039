/*
 * Checks what the registered car templates spawn: bare models and menu wheel sets that must carry
 * no race behaviour, wheels and paints that must differ from each other, and the race rig that
 * does carry a CarController. EmptyWorld gives each test a world with the templates and a scene
 * that adds nothing. CarController's static fields outlive a world, so they are reset there and
 * read afterwards to tell whether a spawned object touched them.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Race;
using Game.Scenes.Cars;

namespace Game.Tests;

public sealed class CarTemplateTests
{
    private static Harness EmptyWorld()
    {
        HudFixture.ResetStatics();
        CarController.instance = null;
        // A marker no car would write, so a test can tell "never assigned" from "assigned".
        CarController.carName = "untouched";
        var h = new Harness(w =>
        {
            CarTemplates.Register(w);
            w.AddScene(new SceneDefinition("empty", 1, _ => { }));
        });
        h.Load("empty");
        return h;
    }

    /// <summary>
    /// Depth first: the object's own components, then those of each child, appended to the caller's
    /// list.
    /// </summary>
    private static void CollectComponents(Transform t, List<Component> into)
    {
        into.AddRange(t.Object.Components);
        foreach (var child in t.Children)
            CollectComponents(child, into);
    }

    [Fact]
    public void ModelsAndMenuWheelSetsSpawnWithoutAnyRaceBehaviour()
    {
        using var h = EmptyWorld();
        foreach (var model in CarDefinitions.Models)
        {
            var car = h.World.SpawnResource(CarModel.Path(model))!;
            var body = car.Transform.Find("carBody")!.Find("body")!.Object.GetComponent<Renderer>()!;
            Assert.Contains(model + "_", body.Material!.Name);
            for (var n = 1; n <= 6; n++)
            {
                var set = h.World.SpawnResource("CarWheelsMenu/" + model + "/" + model + "_WS_" + n)!;
                Assert.NotNull(set.GetComponent<wheelSetsScript>());
                // Hanging the set under the car lets the one walk below cover the wheel sets as
                // well as the model.
                set.Transform.SetParent(car.Transform, false);
            }
            var parts = new List<Component>();
            CollectComponents(car.Transform, parts);
            Assert.All(parts, c => Assert.True(c is MeshRenderer or wheelSetsScript, model + ": " + c.GetType().Name));
        }
        // A behaviour might touch the statics only once it runs, so a few frames pass before they
        // are checked.
        h.Step(5);

        Assert.Null(CarController.instance);
        Assert.Equal("untouched", CarController.carName);
        Assert.Equal(2.5f, CarController.actualSpeed);
        Assert.Empty(h.World.All<Engine.Audio.AudioSource>());
    }

    [Fact]
    public void EveryCarHasSixDistinctWheelSetsAndNineDistinctPaints()
    {
        using var h = EmptyWorld();
        foreach (var model in CarDefinitions.Models)
        {
            var looks = new HashSet<string>();
            for (var n = 1; n <= 6; n++)
            {
                var mesh = PlayerCars.WheelMesh(h.World.Content, model, n);
                // The rim colour and geometry together: two sets differing in either look different.
                looks.Add(mesh.Vertices.Length + "/" + string.Join(",", mesh.Colors.Distinct()));
            }
            Assert.Equal(6, looks.Count);

            var tints = new HashSet<Color>();
            foreach (var (colour, _) in Palette.Paints)
            {
                var paint = h.World.Resources.Load<Material>("CarColors/" + model + "Colors/" + model + "_" + colour)!;
                Assert.Equal(model + "_" + colour, paint.Name);
                tints.Add(paint.Color);
            }
            // The set drops repeats, so two paints of equal colour would leave fewer than nine.
            Assert.Equal(9, tints.Count);
        }
    }

    [Fact]
    public void RaceRigWrapsTheModelAndKeepsTheRaceWheelSet()
    {
        using var h = EmptyWorld();
        var rig = h.World.Spawn(h.World.Resources.Template("Mustang")!);
        Assert.Equal("Mustang(Clone)", rig.Name);
        Assert.NotNull(rig.GetComponent<CarController>());
        Assert.NotNull(rig.Transform.Find("carBody")!.Find("body"));
        Assert.NotNull(h.World.Resources.Template("WheelSets/Mustang/Mustang_WS_1"));
        // EmptyWorld cleared the instance and no frame has been stepped, so spawning alone must
        // have set it.
        Assert.Same(rig.GetComponent<CarController>(), CarController.instance);
    }
}
