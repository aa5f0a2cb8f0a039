using Game.Presentation;
using MyCustomCode;

namespace Game.Scenes;

// Promotion slots of the menu screens; hidden until a descriptor and its icons are cached.
public static partial class MenuScene
{
    /// <summary>The main slot on the right of the main menu and a banner strip at the bottom.</summary>
    private static void MainMenuPromotion(World world, Refs r, SceneObject screen)
    {
        var side = MenuKit.Anchored(world, "PromoMain", screen, r.UiCamera, ScreenAnchorPoint.Right, new Vector2(-1.9f, 0.9f));
        if (screen.GetComponent<Garage.MainMenu>() is { } menu)
            menu.MainAdItem = side;
        var main = PromoSlotKit.Slot(world, "MainAd", side, Vector2.Zero, new Vector2(2.4f, 2.4f));
        // Clear of the room an ad banner takes at the bottom or the top of the screen.
        var bottom = MenuKit.Anchored(world, "PromoBanner", screen, r.UiCamera, ScreenAnchorPoint.Bottom, new Vector2(0.6f, 0.7f + BannerRoom));
        var banner = PromoSlotKit.Slot(world, "BannerAd", bottom, Vector2.Zero, new Vector2(5.6f, 0.9f));
        screen.AddComponent(new InhouseAdsHandler
        {
            showMainAds = true,
            mainAds = [main],
            showBannerAds = true,
            bannerAds = [banner],
        });
    }

    /// <summary>A row of back slots under the quit dialog.</summary>
    private static void QuitPanelPromotion(World world, SceneObject dialog)
    {
        var back = new PromoSlot[3];
        for (var i = 0; i < back.Length; i++)
            back[i] = PromoSlotKit.Slot(world, "BackAd" + i, dialog, new Vector2((i - 1) * 2.1f, -3.35f), new Vector2(1.7f, 1.7f));
        dialog.AddComponent(new InhouseAdsHandlerz { showBackAds = true, backAds = back });
    }
}
