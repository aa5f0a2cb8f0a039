using Engine;

namespace Game;

/// <summary>Registers every scene and resource of the game with a world.</summary>
public static class GameBootstrap
{
    public static void Register(World world)
    {
    }
}
