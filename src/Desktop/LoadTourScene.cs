using System.Globalization;
using Engine;
using Engine.Raylib;
using Game.Garage;
using Game.Scenes;
using Game.Scenes.Tracks;

namespace Desktop;

/// <summary>
/// "loadtour": the menu, then every track in turn through the track selection's loading screen, back to the menu after
/// a few seconds of each, so a benchmark sees each scene change as a player meets it. In the menu after each track it
/// logs the resident and managed memory, to show what a finished track leaves behind; after the last it quits.
/// </summary>
public static class LoadTourScene
{
    public const string Name = "loadtour";
    private const float MenuSeconds = 3f;
    private const float TrackSeconds = 6f;

    public static void Register(World world) => world.AddScene(new SceneDefinition(Name, 102, Build));

    private static void Build(World world)
    {
        MenuScene.Build(world);
        var driver = new SceneObject(world, "LoadTour");
        world.SurviveLoad(driver);
        driver.AddComponent(new Driver());
    }

    private sealed class Driver : Component
    {
        private int tracksDone;
        private Scene? scene;
        private bool acted;

        protected override void OnFrame()
        {
            if (!ReferenceEquals(scene, World.ActiveScene))
            {
                scene = World.ActiveScene;
                acted = false;
            }
            var inMenu = scene.Name is MenuScene.Name or LoadTourScene.Name;
            if (acted || Time.TimeSinceSceneLoad < (inMenu ? MenuSeconds : TrackSeconds))
                return;
            acted = true;
            if (!inMenu)
            {
                tracksDone++;
                World.LoadScene(MenuScene.Name);
                return;
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"tour: menu after {tracksDone} tracks rss_mb={ResidentSet.Megabytes():F1} managed_mb={ResidentSet.ManagedMegabytes():F1}"));
            if (tracksDone < TrackCatalog.All.Length)
                SceneSearch.First<CustomMenu>(World)?.LoadLevel(TrackCatalog.All[tracksDone].Name);
            else
                World.Screen.QuitRequested = true;
        }
    }
}
