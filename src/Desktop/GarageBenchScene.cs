using Engine;
using Game.Garage;
using Game.Scenes;

namespace Desktop;

/// <summary>
/// "garage": the menu opened straight on the garage, browsing to the next car every 6 s, so the window benchmark can
/// measure the showroom as a player sees it.
/// </summary>
public static class GarageBenchScene
{
    public const string Name = "garage";
    private const float BrowseEvery = 6f;

    public static void Register(World world) => world.AddScene(new SceneDefinition(Name, 101, Build));

    private static void Build(World world)
    {
        MenuScene.Build(world);
        new SceneObject(world, "GarageBench").AddComponent(new Driver());
    }

    private sealed class Driver : Component
    {
        private float nextBrowse = 1f;
        private carSelection? garage;

        protected override void OnFrame()
        {
            if (Time.TimeSinceSceneLoad < nextBrowse)
                return;
            nextBrowse += BrowseEvery;
            if (garage is null)
            {
                // After the main menu's opening second, as a player would: PLAY.
                SceneSearch.First<MainMenu>(World)?.Command("Play");
                garage = SceneSearch.First<carSelection>(World);
                return;
            }
            garage.CarSelectinMnu("next");
        }
    }
}
