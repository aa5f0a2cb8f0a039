/*
 * Builds a standalone screen of promotion slots, driven by one InhouseAdsHandler. Build makes the
 * camera first, then the slots, then the handler that receives them, and at last the buttons,
 * whose callbacks call that handler. In developer mode a further panel is tied to the same handler
 * for install checks. The handler is returned, so a caller of Build can drive it directly.
 */
using Game.Content;
using MyCustomCode;

namespace Game.Scenes;

/// <summary>
/// "promo": a plain screen with the promotion slots of the menus (a main slot, three back slots, a banner strip),
/// for trying the promotion against a descriptor server until the menu screens carry them.
/// </summary>
public static class PromoScene
{
    public const string Name = "promo";
    public const int BuildIndex = 90;

    /// <summary>
    /// The lambda drops the handler that Build returns, as the definition takes a method without a
    /// result; MenuScene can pass its void Build directly.
    /// </summary>
    public static readonly SceneDefinition Definition = new(Name, BuildIndex, static w => Build(w));

    private static readonly Color Backdrop = Color.FromBytes(18, 24, 36);

    public static InhouseAdsHandler Build(World world)
    {
        var camObj = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
            NearClip = 0.1f,
            FarClip = 50f,
            Depth = 1f,
            CullingMask = 1 << HudKit.Layer,
            Clear = ClearMode.SolidColor,
            BackgroundColor = Backdrop,
        });

        var root = HudKit.Node(world, "PromoScreen", null, Vector2.Zero);
        HudKit.Text(world, "title", root, new Vector2(0f, 4.2f), "MORE GAMES", 0.6f, Color.White, outline: 1.5f);
        var main = PromoSlotKit.Slot(world, "MainAd", root, new Vector2(0f, 1.55f), new Vector2(3.2f, 3.2f));

        var back = new PromoSlot[3];
        for (var i = 0; i < back.Length; i++)
        {
            // The slots stand at x = -2.4, 0 and 2.4; being 1.8 wide, they leave gaps of 0.6.
            var at = new Vector2((i - 1) * 2.4f, -1.75f);
            back[i] = PromoSlotKit.Slot(world, "BackAd" + i, root, at, new Vector2(1.8f, 1.8f));
        }

        var banner = PromoSlotKit.Slot(world, "BannerAd", root, new Vector2(0f, -4.1f), new Vector2(8f, 1f));

        var handler = root.AddComponent(new InhouseAdsHandler
        {
            LogOn = true,
            showMainAds = true,
            mainAds = [main],
            showBackAds = true,
            backAds = back,
            showBannerAds = true,
            bannerAds = [banner],
        });
        MenuKit.Button(world, "menu", root, new Vector2(-7.2f, 4.2f), new Vector2(2.4f, 0.8f), MenuKit.Orange, "MENU", () => handler.UiLoadScene(MenuScene.BuildIndex), 0.36f);
        MenuKit.Button(world, "update", root, new Vector2(7.2f, 4.2f), new Vector2(2.4f, 0.8f), MenuKit.Blue, "UPDATE", handler.UiUpdateAds, 0.36f);
        if (world.DevMode)
            InstallCheckPanel(world, root, handler);
        return handler;
    }

    /// <summary>Developer panel: step through the descriptor's ids and ask whether each is installed (green) or not (red).</summary>
    private static void InstallCheckPanel(World world, SceneObject root, InhouseAdsHandler handler)
    {
        var panel = HudKit.Node(world, "InstallCheck", root, new Vector2(-6.2f, 1.5f));
        HudKit.Panel(world, "bg", panel, Vector2.Zero, new Vector2(4.6f, 3.2f), MenuKit.PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "title", panel, new Vector2(0f, 1.15f), "INSTALL CHECK", 0.32f, MenuKit.LabelGrey);
        var id = HudKit.Text(world, "IF_AppName", panel, new Vector2(0f, 0.5f), "", 0.26f, Color.White);
        var indicator = HudKit.Panel(world, "AppInstalledIndicator", panel, new Vector2(1.7f, -0.45f), new Vector2(0.6f, 0.6f), Color.Gray, Textures.Disc(world.Content), 0.3f);
        // The handler gets the text and the disc themselves: NEXT ID writes the id into the text,
        // and CHECK runs on the handler that holds both.
        handler.IF_AppName = id;
        handler.AppInstalledIndicator = indicator;
        // Captured by the button's lambda, so the count lives on between clicks for as long as the
        // button does.
        var next = 0;
        MenuKit.Button(world, "nextId", panel, new Vector2(-1.1f, -0.45f), new Vector2(1.8f, 0.7f), MenuKit.Grey, "NEXT ID", () =>
        {
            // Does nothing until a descriptor with at least one app is there, which also keeps the
            // remainder below from dividing by zero.
            if (handler._currentDesc is not { AppsCount: > 0 } desc)
                return;
            // The remainder is taken at each click, not stored, so the index stays valid if a
            // descriptor with fewer apps arrives. With three apps the clicks show items 0, 1, 2,
            // 0.
            id.Text = desc.Items[next % desc.AppsCount].Id;
            next++;
        }, 0.28f);
        MenuKit.Button(world, "check", panel, new Vector2(0.4f, -0.45f), new Vector2(1.2f, 0.7f), MenuKit.Green, "CHECK", handler.UiCheckInstalledApps, 0.28f);
    }
}
