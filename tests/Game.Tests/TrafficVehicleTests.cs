/*
 * Spawns traffic templates into an empty scene to check that each carries its own lane-change
 * delay and number of axles, and that no vehicle name is listed twice.
 */
using Engine;
using Engine.Testing;
using Game.Content;
using Game.Race;

namespace Game.Tests;

public sealed class TrafficVehicleTests
{
    [Theory]
    [InlineData("SmallCar", 0.6f, 2)]
    [InlineData("SmallCarHatch", 0.6f, 2)]
    [InlineData("Police-Car", 0.7f, 2)]
    [InlineData("Pickup", 0.9f, 2)]
    [InlineData("Ambulance", 0.9f, 2)]
    [InlineData("IceCreamtruck", 1.1f, 2)]
    [InlineData("TrailerAttach", 1.3f, 3)]
    [InlineData("DeliverySemi", 1.5f, 4)]
    [InlineData("SchoolBus", 1.5f, 2)]
    public void ATemplateTakesItsDelayAndAxlesFromItsRecord(string name, float delay, int axles)
    {
        using var h = new Harness(w =>
        {
            Game.Scenes.TrafficTemplates.Register(w);
            // An empty scene gives the harness a world to spawn into without a race running around
            // the car.
            w.AddScene(new SceneDefinition("empty", 1, _ => { }));
        });
        h.Load("empty");
        var car = h.World.Spawn(h.World.Resources.Template("Traffic/" + name)!);
        Assert.Equal(delay, car.GetComponent<trafficCar>()!.LaneChangeDelay);
        var model = car.Transform.Find("model")!;
        // Only direct children of the model called "Axle" are counted; one nested deeper would be
        // missed.
        var found = 0;
        for (var i = 0; i < model.ChildCount; i++)
            if (model.GetChild(i).Object.Name == "Axle")
                found++;
        Assert.Equal(axles, found);
    }

    /// <summary>
    /// Ordinal comparison treats names that differ only in case as different vehicles.
    /// </summary>
    [Fact]
    public void EveryVehicleIsListedOnce() =>
        Assert.Equal(TrafficCars.Names.Length, TrafficCars.Names.Distinct(StringComparer.Ordinal).Count());
}
