using Engine;
using Engine.Input;
using Game.Garage;
using Game.Race;
using Game.Scenes;
using Game.Scenes.Tracks;

namespace Desktop;

/// <summary>
/// "session": a whole session played as a player would, for the frame log: the title card, the menu, the garage
/// (browsing two cars), a track through the loading screen, driving with the accelerator held and weaving between
/// the lanes until a crash, the results, back to the menu, and so on for every track; then the game quits.
/// </summary>
public static class SessionScene
{
    public const string Name = "session";
    private const float MenuSeconds = 2f;
    private const float BrowseSeconds = 1.5f;
    private const float WeaveSeconds = 1.2f;
    private const float ResultsSeconds = 4f;

    /// <summary>A run that has not crashed by then is ended from the pause panel's way out, back to the menu.</summary>
    private const float LongestRun = 60f;

    public static void Register(World world) => world.AddScene(new SceneDefinition(Name, 103, Build));

    private static void Build(World world)
    {
        SplashScene.Build(world);
        var driver = new SceneObject(world, "Session");
        world.SurviveLoad(driver);
        driver.AddComponent(new Driver());
    }

    private sealed class Driver : Component
    {
        private Scene? scene;
        private int tracksDone;
        private int step;
        private float next;
        private float ended = -1f;
        private Key? pressed;

        protected override void OnFrame()
        {
            if (pressed is { } key)
            {
                World.Devices.Events.AddKey(key, false);
                pressed = null;
            }
            if (!ReferenceEquals(scene, World.ActiveScene))
            {
                scene = World.ActiveScene;
                step = 0;
                next = MenuSeconds;
                ended = -1f;
            }
            var t = Time.TimeSinceSceneLoad;
            if (scene.Name == MenuScene.Name)
                Menu(t);
            else if (IsTrack(scene.Name))
                Race(t);
        }

        private static bool IsTrack(string name)
        {
            foreach (var track in TrackCatalog.All)
                if (track.Name == name)
                    return true;
            return false;
        }

        private void Menu(float t)
        {
            if (t < next)
                return;
            next = t + BrowseSeconds;
            switch (step++)
            {
                case 0 when tracksDone >= TrackCatalog.All.Length:
                    World.Screen.QuitRequested = true;
                    break;
                case 0:
                    SceneSearch.First<MainMenu>(World)?.Command("Play");
                    break;
                case 1 or 2:
                    SceneSearch.First<carSelection>(World)?.CarSelectinMnu("next");
                    break;
                case 3:
                    SceneSearch.First<CustomMenu>(World)?.LoadLevel(TrackCatalog.All[tracksDone].Name);
                    break;
            }
        }

        private void Race(float t)
        {
            if (step == 0)
            {
                World.Devices.Events.AddKey(Key.UpArrow, true);
                step = 1;
                next = WeaveSeconds;
            }
            if (!GamePlayController.isGameEnded && t < LongestRun)
            {
                if (t >= next)
                {
                    // Across the lanes and back, so traffic comes in the way.
                    World.Devices.TiltOverride = step++ % 2 == 0 ? 0.6f : -0.6f;
                    next = t + WeaveSeconds;
                }
                return;
            }
            if (ended < 0f)
            {
                ended = t;
                World.Devices.TiltOverride = null;
                World.Devices.Events.AddKey(Key.UpArrow, false);
            }
            if (t - ended < ResultsSeconds || step < 0)
                return;
            step = -1;
            tracksDone++;
            if (GamePlayController.isGameEnded)
                Press(Key.Escape);
            else
                World.LoadScene(MenuScene.Name);
        }

        /// <summary>A key goes down this frame and up the next, as a quick tap.</summary>
        private void Press(Key key)
        {
            World.Devices.Events.AddKey(key, true);
            pressed = key;
        }
    }
}
