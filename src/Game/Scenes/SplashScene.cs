using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>The title card the game opens with: the emblem and the name fade in over a dark backdrop, then the menu opens.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 0;

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        InterfaceCamera.Build(world, new Vector3(0f, 0f, -10f), 0f, ClearMode.SolidColor, Color.FromBytes(12, 16, 26));
        // Notices (such as running without sound) go below the title card.
        world.Notices.Height = 0.9f;

        var root = HudKit.Node(world, "Splash", null, Vector2.Zero);
        HudKit.Panel(world, "glow", root, new Vector2(0f, 0.6f), new Vector2(9f, 9f), Color.FromBytes(255, 140, 40, 40), Textures.Disc(world.Content), 1f);

        var logo = HudKit.Node(world, "logo", root, Vector2.Zero);
        Faded(HudKit.Panel(world, "emblem", logo, new Vector2(0f, 1.3f), new Vector2(3.6f, 3.6f), Color.White, MenuArt.Emblem(world.Content), 0.2f));
        Faded(HudKit.Text(world, "title", logo, new Vector2(0f, -1.25f), "LANESHIFT", 1.25f, Color.White, outline: 3f));
        Faded(HudKit.Text(world, "tagline", logo, new Vector2(0f, -2.3f), "ENDLESS TRAFFIC RACING", 0.36f, MenuKit.Gold, outline: 1.5f));

        root.AddComponent(new SpalshScreen { MenuName = MenuScene.Name, logo = logo });
        // The menu's song starts here and plays on into the menu.
        MusicPlayer.Play(world, "menuMusic");
        root.AddComponent(new NextSceneWarmUp { Scene = MenuScene.Name });
        // Once per launch (the splash only opens the game), and only while the splash is still up. The first trigger
        // starts the networks, so the ad has loaded by then. A first launch opens on the game, not on an ad.
        root.AddComponent(new BrindleScripts.AdHandler());
        if (!Garage.FirstRunSetup.IsComplete(world.Prefs))
            return;
        var ad = HudKit.Node(world, "SplashAd", root, Vector2.Zero);
        ad.AddComponent(new BrindleScripts.AdHandler { AdType = BrindleScripts.AdTypes.InterstitialSplash, ActionType = BrindleScripts.AdHandler.ActionTypes.WhenEnabled });
        ad.SetActive(false);
        root.AddComponent(new BrindleScripts.ShowAfter { target = ad, seconds = 2.5f });
    }

    private static void Faded(Renderer r)
    {
        if (r is TextMesh text)
            text.Color = text.Color with { A = 0f };
        else if (r.Material is { } m)
            m.Color = m.Color with { A = 0f };
    }
}
