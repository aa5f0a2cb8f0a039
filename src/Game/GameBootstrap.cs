using Engine;
using Game.Content;
using Game.Scenes;

namespace Game;

/// <summary>Registers every scene and resource of the game with a world.</summary>
public static class GameBootstrap
{
    public static void Register(World world)
    {
        PlayerCars.Register(world);
        TrafficCars.Register(world);
        Props.Register(world);
        world.AddScene(HighwayScene.Definition);
        world.AddScene(PromoScene.Definition);
    }
}
