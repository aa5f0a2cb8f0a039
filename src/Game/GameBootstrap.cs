using Engine;
using Game.Content;
using Game.Scenes;
using Game.Scenes.Cars;

namespace Game;

/// <summary>Registers every scene and resource of the game with a world.</summary>
public static class GameBootstrap
{
    public static void Register(World world)
    {
        CarTemplates.Register(world);
        TrafficCars.Register(world);
        Props.Register(world);
        world.AddScene(HighwayScene.Definition);
        if (world.DevMode)
            world.AddScene(GarageScreenPreview.Definition);
    }
}
