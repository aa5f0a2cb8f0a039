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
            BackgroundColor = Backdrop,
        });

        var root = HudKit.Node(world, "PromoScreen", null, Vector2.Zero);
        HudKit.Text(world, "title", root, new Vector2(0f, 4.2f), "MORE GAMES", 0.6f, Color.White, outline: 1.5f);
        var main = PromoSlotKit.Slot(world, "MainAd", root, new Vector2(0f, 1.55f), new Vector2(3.2f, 3.2f));

        var back = new PromoSlot[3];
        for (var i = 0; i < back.Length; i++)
        {
            var at = new Vector2((i - 1) * 2.4f, -1.75f);
            back[i] = PromoSlotKit.Slot(world, "BackAd" + i, root, at, new Vector2(1.8f, 1.8f));
        }

        var banner = PromoSlotKit.Slot(world, "BannerAd", root, new Vector2(0f, -4.1f), new Vector2(8f, 1f));

        return root.AddComponent(new InhouseAdsHandler
        {
            LogOn = true,
            showMainAds = true,
            mainAds = [main],
            showBackAds = true,
            backAds = back,
            showBannerAds = true,
            bannerAds = [banner],
        });
    }
}
