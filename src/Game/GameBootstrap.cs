/*
 * Prepares a world in one call: resets the process-wide statics, registers templates, props,
 * scenes and tracks, then loads and applies the saved settings, and keeps saving the full-screen
 * choice whenever a key toggles it.
 */
using Engine;
using Game.Content;
using Game.Scenes;
using Game.Scenes.Cars;
using Game.Scenes.Tracks;

namespace Game;

/// <summary>Registers every scene and resource of the game with a world, whose game starts from fresh statics.</summary>
public static class GameBootstrap
{
    public static void Register(World world)
    {
        // Must stay first: anything a later step stored in these statics would be wiped by the
        // reset.
        GameStatics.ResetAll();
        CarTemplates.Register(world);
        Scenes.TrafficTemplates.Register(world);
        Props.Register(world);
        world.AddScene(SplashScene.Definition);
        world.AddScene(MenuScene.Definition);
        TrackCatalog.Register(world);
        BrindleScripts.AdsSetup.Register(world);
        world.AddScene(AdShowcaseScene.Definition);
        Presentation.PlayerSettings.Load(world.Prefs).ApplyAtStart(world);
        Presentation.ControlSettings.ApplyAtStart(world);
        world.Services.Display.ToggledByKey += on => Presentation.PlayerSettings.SaveFullScreen(world.Prefs, on);
        world.AddScene(PromoScene.Definition);
    }
}
