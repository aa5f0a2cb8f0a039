using BrindleScripts;
using Engine.Animation;
using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The free-coins video offer, shared by the garage and the coin menu: the offer ("watchVideo"), the no-video notice and
/// the result with its "collectCoins" button. Opening the returned root decides between offer and notice.
/// </summary>
public static class FreeCoinsPanel
{
    public sealed class Parts
    {
        public required SceneObject Root;
        public required SceneObject AdsPanel;
        public required SceneObject VidPnl;
        public required SceneObject NoVidPnl;
        public required SceneObject ResltPnl;
        public required VantorAdsRewardedButton Button;
    }

    /// <summary>Where the garage's panel sends the player besides the video: the coin menu ("GETMORE") and back ("BACK").</summary>
    public sealed record Promotion(SceneObject CoinMenu, Camera UiCamera);

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>, closed. <paramref name="returnTo"/> is the menu shown again when the
    /// player leaves it (the car selection in the garage). With a <paramref name="promotion"/> the offer and the notice
    /// carry "MORE COINS" and "BACK" buttons instead of a plain back button.
    /// </summary>
    public static Parts Build(World world, SceneObject parent, SceneObject? returnTo, string name = "FreeCoins", Promotion? promotion = null)
    {
        var root = HudKit.Node(world, name, parent, Vector2.Zero, -1f);
        // Taps beside the panel never reach the screens or the wallet under it.
        MenuKit.Blocker(world, root, 0.5f);
        var adsPanel = HudKit.Node(world, "FreeCoinsAds", root, Vector2.Zero);
        HudKit.Panel(world, "FreeCoinsBack", adsPanel, Vector2.Zero, new Vector2(8.5f, 5.2f), new Color(0.08f, 0.1f, 0.16f, 0.94f), Textures.RoundedPanel(world.Content), 0.4f);
        HudKit.Text(world, "FreeCoinsTitle", adsPanel, new Vector2(0f, 2.05f), "FREE COINS", 0.55f, new Color(1f, 0.85f, 0.25f), outline: 1.5f);

        var vid = HudKit.Node(world, "VidPnl", adsPanel, Vector2.Zero);
        HudKit.Text(world, "VidOffer", vid, new Vector2(0f, 0.7f), "Watch a short video to earn 3000 coins", 0.34f, Color.White);

        var result = HudKit.Node(world, "ResltPnl", adsPanel, Vector2.Zero);
        var resultText = HudKit.Text(world, "ResultTxtBar", result, new Vector2(0f, 0.4f), "", 0.4f, Color.White, outline: 1.5f);
        var coin = HudKit.Panel(world, "EarnCoin", result, new Vector2(0f, 1.2f), new Vector2(0.6f, 0.6f), new Color(1f, 0.8f, 0.2f), Textures.Disc(world.Content), 0.2f);
        var anim = coin.Owner.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Earn", new Vector3(0f, 0.6f, 0f), 0.45f) { Scale = new Vector3(1.6f, 1.6f, 1f) });
        anim.AddTransition("earn", true, "Earn");

        var noVid = HudKit.Node(world, "NoVidPnl", root, Vector2.Zero);
        HudKit.Panel(world, "NoVidBack", noVid, Vector2.Zero, new Vector2(8f, 3.4f), new Color(0.08f, 0.1f, 0.16f, 0.94f), Textures.RoundedPanel(world.Content), 0.4f);
        HudKit.Text(world, "NoVidText", noVid, new Vector2(0f, 0.6f), "No video available right now", 0.4f, Color.White);

        var button = adsPanel.AddComponent(new VantorAdsRewardedButton
        {
            AdsPanel = root,
            ResultTxtBar = resultText,
            VidPnl = vid,
            NoVidPnl = noVid,
            ResltPnl = result,
            CarSlctnMnu = returnTo,
            anim = anim,
        });
        MenuKit.Button(world, "watchVideo", vid, new Vector2(0f, -0.5f), new Vector2(3.6f, 0.95f), MenuKit.Green, "WATCH VIDEO", button.ShowRewardedVid, 0.36f);
        var collect = MenuKit.Button(world, "collectCoins", result, new Vector2(0f, -0.9f), new Vector2(3f, 0.95f), MenuKit.Orange, "OK", button.GoBack, 0.4f);
        // The earning coin keeps the result's button shown whenever the result opens.
        coin.Owner.AddComponent(new CustomAnim { parnetObj = root, vidBtn = collect.Owner });
        if (promotion is null)
        {
            MenuKit.Button(world, "closeVideo", vid, new Vector2(0f, -1.7f), new Vector2(2.2f, 0.7f), MenuKit.Grey, "BACK", button.GoBack, 0.3f);
            MenuKit.Button(world, "noVideoBack", noVid, new Vector2(0f, -0.7f), new Vector2(2.2f, 0.7f), MenuKit.Grey, "BACK", button.GoBack, 0.3f);
        }
        else
        {
            PromotionButtons(world, vid, -1.7f);
            PromotionButtons(world, noVid, -0.75f);
            root.AddComponent(new freeCoinsADpromotion { InAppPurchaseMenu = promotion.CoinMenu, carSelectionMenu = returnTo, uiCamera = promotion.UiCamera });
        }
        // Each opening starts from the offer; VidAdStats then shows it or the notice.
        root.AddComponent(new PanelReset { Show = [vid], Hide = [adsPanel, result, noVid] });
        root.AddComponent(new VidAdStats { AdsPanel = adsPanel, NotificationPanel = noVid });
        result.SetActive(false);
        adsPanel.SetActive(false);
        noVid.SetActive(false);
        root.SetActive(false);
        return new Parts { Root = root, AdsPanel = adsPanel, VidPnl = vid, NoVidPnl = noVid, ResltPnl = result, Button = button };
    }

    // Commands of freeCoinsADpromotion, dispatched by name.
    private static void PromotionButtons(World world, SceneObject parent, float y)
    {
        MenuKit.Button(world, "GETMORE", parent, new Vector2(-1.5f, y), new Vector2(2.6f, 0.75f), MenuKit.Blue, "MORE COINS", labelHeight: 0.3f);
        MenuKit.Button(world, "BACK", parent, new Vector2(1.5f, y), new Vector2(2.6f, 0.75f), MenuKit.Grey, "BACK", labelHeight: 0.3f);
    }

    /// <summary>Puts sub-panels back in their opening state whenever the panel opens (runs before the components after it).</summary>
    private sealed class PanelReset : Component
    {
        public SceneObject[] Show = [];
        public SceneObject[] Hide = [];

        protected override void OnEnable()
        {
            foreach (var o in Hide)
                o.SetActive(false);
            foreach (var o in Show)
                o.SetActive(true);
        }
    }
}
