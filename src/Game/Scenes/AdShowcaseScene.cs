using BrindleScripts;
using Engine.Animation;
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// "AdShowcase": every ad kind on one screen, for checking them by eye. A title panel and a button bar make room for the
/// banner; the buttons show the banner at the top or the bottom, hide it, show an interstitial and open the free-coins
/// video. With developer mode on it plays itself through and writes a screenshot of each step into the data folder.
/// </summary>
public static class AdShowcaseScene
{
    public const string Name = "AdShowcase";
    public const int BuildIndex = 90;

    /// <summary>How far banner-aware panels move, in HUD units (a banner is at most 90 px, 1.25 units at 720 px).</summary>
    public const float BannerRoom = 1.15f;

    public static readonly SceneDefinition Definition = new(Name, BuildIndex, Build);

    private static void Build(World world)
    {
        var camObj = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
            Clear = ClearMode.SolidColor,
            BackgroundColor = new Color(0.1f, 0.16f, 0.26f),
            CullingMask = 1 << HudKit.Layer,
        });
        camObj.AddComponent(new HudCameraFit { baseSize = 5f });
        var root = HudKit.Node(world, "ShowcaseRoot", null, Vector2.Zero, 0f);

        var title = BannerAware(world, "TitlePanel", root, new Vector2(0f, 4.25f), BannerRoom, 0f);
        HudKit.Panel(world, "TitleBack", title, Vector2.Zero, new Vector2(12f, 1.2f), new Color(0.05f, 0.07f, 0.12f, 0.9f), Textures.RoundedPanel(world.Content));
        HudKit.Text(world, "TitleText", title, new Vector2(-3.2f, 0f), "AD SHOWCASE", 0.55f, Color.White, outline: 1.5f);
        var coins = HudKit.Text(world, "coins", title, new Vector2(4.5f, 0f), "0", 0.5f, new Color(1f, 0.85f, 0.25f), TextAnchor.MiddleRight, outline: 1.5f);
        title.AddComponent(new TotalCoins { coinsTxt = coins });

        var bar = BannerAware(world, "ButtonBar", root, new Vector2(0f, -4.2f), 0f, BannerRoom);
        HudKit.Panel(world, "BarBack", bar, Vector2.Zero, new Vector2(16f, 1.3f), new Color(0.05f, 0.07f, 0.12f, 0.9f), Textures.RoundedPanel(world.Content));
        var blue = Color.FromBytes(60, 120, 210);
        Trigger(HudKit.Button(world, "bannerTop", bar, new Vector2(-6f, 0f), new Vector2(2.6f, 0.85f), blue, "BANNER TOP", 0.26f),
            AdTypes.Banner, BannerPositions.Top);
        Trigger(HudKit.Button(world, "bannerBottom", bar, new Vector2(-3f, 0f), new Vector2(2.6f, 0.85f), blue, "BANNER BOTTOM", 0.26f),
            AdTypes.Banner, BannerPositions.Bottom);
        Trigger(HudKit.Button(world, "bannerHide", bar, new Vector2(0f, 0f), new Vector2(2.6f, 0.85f), blue, "HIDE BANNER", 0.26f),
            AdTypes.Banner, BannerPositions.Top, BannerActions.Hide);
        Trigger(HudKit.Button(world, "interstitial", bar, new Vector2(3f, 0f), new Vector2(2.6f, 0.85f), blue, "INTERSTITIAL", 0.26f),
            AdTypes.Interstitial, BannerPositions.None);
        var freeCoins = HudKit.Button(world, "freeCoins", bar, new Vector2(6f, 0f), new Vector2(2.6f, 0.85f), Color.FromBytes(60, 170, 90), "FREE COINS", 0.26f);

        var panel = FreeCoinsPanel.Build(world, root, null);
        freeCoins.AddComponent<Engine.UI.UiImage>().AddClickListener(() => panel.Root.SetActive(true));

        // The banner comes with the screen, at the top.
        root.AddComponent(new AdHandler { AdType = AdTypes.Banner, BannerPosition = BannerPositions.Top, ActionType = AdHandler.ActionTypes.WhenEnabled });
        if (world.DevMode)
            root.AddComponent(new AdShowcaseTour { Panel = panel });
    }

    private static SceneObject BannerAware(World world, string name, SceneObject parent, Vector2 at, float topRoom, float bottomRoom)
    {
        var o = HudKit.Node(world, name, parent, at);
        var animator = AffectedByBanner.AddStates(o.AddComponent<Animator>(), topRoom, bottomRoom);
        o.AddComponent(new AffectedByBanner { myAnimator = animator });
        return o;
    }

    private static void Trigger(SceneObject button, AdTypes type, BannerPositions position, BannerActions action = BannerActions.Show) =>
        button.AddComponent(new AdHandler { AdType = type, BannerAction = action, BannerPosition = position });
}
