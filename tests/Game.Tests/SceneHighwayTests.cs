/*
 * Loads the highway scene with the game's full registration and checks what ends up in it: objects
 * that are looked up by name, HUD layers and colliders, the player car with its assets, and the
 * traffic templates. Each test gets its harness from LoadHighway, steps it where objects need a
 * few frames to settle, and then searches the world by name. The harness is disposed with the
 * test, but the car choice is a static that outlives it, so a test must go through LoadHighway to
 * set it again.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Garage;
using Game.Race;

namespace Game.Tests;

public sealed class SceneHighwayTests
{
    /// <summary>
    /// The index is written before the scene loads because the load is what spawns the chosen car;
    /// a later write would leave the previous choice on the road.
    /// </summary>
    private static Harness LoadHighway(int carIndex = 0)
    {
        var h = new Harness(GameBootstrap.Register);
        carSelection.carIndex = carIndex;
        return h.Load("highway");
    }

    [Fact]
    public void HighwayLoadsAndRunsTwoSecondsWithoutErrors()
    {
        using var h = LoadHighway();
        // 120 steps make up the two seconds of the test's name, so one step is a sixtieth of a
        // second.
        h.Step(120);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(2, h.World.ActiveScene.BuildIndex);
        // LoadHighway defaults to index 0, and a spawned copy carries its template's name with
        // "(Clone)" appended.
        Assert.NotNull(h.World.Find("Classic(Clone)"));
        // Nine cars are spawned; two that land on each other far ahead remove one of them.
        Assert.True(h.World.CountWithTag("trafficCar") >= 5);
        Assert.NotNull(h.World.Find("checkpointWall(Clone)"));
    }

    [Theory]
    [InlineData("GameController")]
    [InlineData("Main Camera")]
    [InlineData("UICamera")]
    [InlineData("SoundController")]
    [InlineData("BgSoundsObj")]
    [InlineData("Road")]
    [InlineData("InGameUI")]
    [InlineData("pauseIngame")]
    [InlineData("changeCameraIngame")]
    [InlineData("NitrousUiParent")]
    [InlineData("coinIngameCointainer")]
    [InlineData("distanceInGameContainer")]
    public void NamedObjectsTheRaceAndHudLookUpExist(string name)
    {
        using var h = LoadHighway();
        h.Step(2);
        Assert.NotNull(h.World.Find(name));
    }

    [Fact]
    public void HudButtonsAreOnTheHudLayerWithCollidersAndTheMainCameraSkipsThatLayer()
    {
        using var h = LoadHighway();
        h.Step(2);
        var main = h.World.MainCamera!;
        // If the main camera saw this layer too, the HUD objects would also be drawn as part of
        // the road view.
        Assert.False(main.SeesLayer(HudKit.Layer));
        foreach (var name in new[] { "pauseIngame", "changeCameraIngame" })
        {
            var button = h.World.Find(name)!;
            Assert.Equal(HudKit.Layer, button.Layer);
            Assert.NotNull(button.GetComponent<BoxCollider>());
        }
        // The pause menu and end panel hold the remaining commands (hidden until needed).
        var colliders = new List<BoxCollider>();
        // The search has to include inactive objects, or the buttons of the hidden panels would be
        // missing from the names checked below.
        h.World.Find("HUD")!.GetComponentsInChildren(colliders, includeInactive: true);
        var names = new List<string>();
        foreach (var c in colliders)
        {
            Assert.Equal(HudKit.Layer, c.Owner.Layer);
            names.Add(c.Owner.Name);
        }
        foreach (var command in new[] { "resume", "mainmenu", "PlayAgain" })
            Assert.Contains(command, names);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPlayerCarResolvesItsWheelSetAndPaints(int index)
    {
        using var h = LoadHighway(index);
        var model = CarDefinitions.Models[index];
        // For a model called Classic this asks for "WheelSets/Classic/Classic_WS_1", so renaming a
        // model means renaming its wheel sets and paint folders as well.
        var set = h.World.Resources.Template("WheelSets/" + model + "/" + model + "_WS_1");
        Assert.NotNull(set);
        foreach (var (paint, _) in Palette.Paints)
        {
            var material = h.World.Resources.Load<Material>("CarColors/" + model + "Colors/" + model + "_" + paint);
            Assert.NotNull(material);
            Assert.Contains(model + "_", material!.Name);
        }
        h.Step(3);
        var car = h.World.Find(model + "(Clone)");
        Assert.NotNull(car);
        Assert.Equal("Player", car!.Tag);
        var controller = car.GetComponent<CarController>()!;
        Assert.NotNull(controller.wheelObjs[0]);
        Assert.NotNull(controller.frontWheels[1]);
        var bodies = 0;
        // The body must sit exactly two levels below the car's root. The count ensures that the
        // material check ran and that only one such body exists.
        foreach (var child in car.Transform.Children)
            foreach (var grandchild in child.Children)
                if (grandchild.Object.Name == "body")
                {
                    bodies++;
                    Assert.Contains(grandchild.Object.GetComponent<MeshRenderer>()!.Materials, m => m.Name.Contains(model + "_"));
                }
        Assert.Equal(1, bodies);
        Assert.NotNull(controller.leftSkidMark.GetComponent<TrailRenderer>());
        Assert.NotNull(controller.particleParent!.GetComponent<ParticleEmitter>());
        Assert.Equal(1f, controller.tailLights.GetComponent<MeshRenderer>()!.Material!.GetFloat("_Metallic"));
    }

    [Fact]
    public void TrafficTemplatesCarryEveryRequiredName()
    {
        using var h = LoadHighway();
        var gp = h.World.Find("GameController")!.GetComponent<GamePlayController>()!;
        // These are matched as parts of a name, so "SmallCarHatch" would satisfy "SmallCar"; the
        // two equality checks after the loop demand the whole name.
        string[] required = ["SmallCar", "SchoolBus", "Police-Car", "IceCreamtruck", "Pickup", "DeliveryVan", "DeliverySemi", "Bus", "Armored", "Ambulance", "TrailerAttach"];
        foreach (var name in required)
            Assert.Contains(gp.trafficCars, t => t.Name.Contains(name, StringComparison.Ordinal));
        Assert.Contains(gp.trafficCars, t => t.Name == "IceCreamtruck");
        Assert.Contains(gp.trafficCars, t => t.Name == "Police-Car");
        // The range includes both ends, so the four lanes must fit in a strip 6.235 units wide.
        Assert.Equal(4, gp.Lanes.Length);
        foreach (var lane in gp.Lanes)
            Assert.InRange(lane, 268.328f, 274.563f);
    }
}
