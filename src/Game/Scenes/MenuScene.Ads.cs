using BrindleScripts;
using Engine.Animation;
using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

// Where the menu shows ads: a top banner on the main menu, with the title and the wallet moving down out of its way (the
// bottom belongs to the cross-promotion banner); a free-coins
// video in the coin menu and in the garage; an interstitial on arriving from a race once every few runs.
public static partial class MenuScene
{
    /// <summary>Room for the banner, in interface units (a banner is at most 90 px, 1.25 units at 720 px).</summary>
    public const float BannerRoom = 1.15f;

    private static void PlaceAds(World world, Refs r)
    {
        var main = r.MainMenu;
        var banner = main.AddComponent(new AdHandler { AdType = AdTypes.Banner, BannerPosition = BannerPositions.Top, ActionType = AdHandler.ActionTypes.WhenEnabled });
        main.AddComponent(new AdHandler { AdType = AdTypes.Banner, BannerAction = BannerActions.Hide, ActionType = AdHandler.ActionTypes.WhenDisabled });
        // The quit dialog opens over the main menu (Escape) without hiding it.
        r.QuitPanel.AddComponent(new HideBannerWhileShown { screenBanner = banner });
        MakeRoom(main.Transform.Find("Title")?.Object, r.UiCamera);
        MakeRoom(r.Root.Transform.Find("Wallet")?.Object, r.UiCamera);
        // On a short window the title moves further than its own margin: the buttons under it make way by the rest.
        if (main.Transform.Find("Buttons") is { } column)
        {
            foreach (var button in column.Children)
            {
                var animator = AffectedByBanner.AddStates(button.Object.AddComponent<Animator>(), 0f, 0f);
                button.Object.AddComponent(new AffectedByBanner { myAnimator = animator });
                button.Object.AddComponent(new BannerRoomFit { animator = animator, hudCamera = r.UiCamera, allowance = BannerRoom + 0.1f });
            }
        }

        var coins = r.CoinMenu;
        // Room for the video offer between the coin and the dialog's buttons.
        Nudge(coins, "coin", 0.25f);
        Nudge(coins, "coinMark", 0.25f);
        Nudge(coins, "text", 0.42f);
        var panel = FreeCoinsPanel.Build(world, r.Root, coins);
        var free = MenuKit.Button(world, "freeCoins", coins, new Vector2(0f, -0.75f), new Vector2(4.6f, 0.62f), MenuKit.Green, "FREE COINS: WATCH A VIDEO",
            () => OpenFreeCoins(coins, panel), labelHeight: 0.3f);
        // Hidden whenever the coin menu opens without a video ready.
        free.Owner.AddComponent(new AdHandler { AdType = AdTypes.Rewarded, ActionType = AdHandler.ActionTypes.None, IncludedAdNetworks = [AdNetworks.Vantor] });
        coins.AddComponent(new ShowWhenRewardReady { button = free.Owner });
        r.Navigator.Register(panel.Root, panel.Button.GoBack);
        if (r.GarageParts is { } garage)
            GarageScreen.BuildFreeCoins(world, garage, r.Root, coins);

        AdPacing.Listen();
        if (AdPacing.TakeInterstitialTurn())
        {
            // Once per turn: the main menu is shown again on every return from another screen.
            var interstitial = main.AddComponent(new AdHandler { AdType = AdTypes.Interstitial, ActionType = AdHandler.ActionTypes.WhenEnabled, ActionDelay = 0.3f });
            main.AddComponent(new FirstShowOnly { trigger = interstitial });
        }
    }

    private static void Nudge(SceneObject parent, string child, float up)
    {
        if (parent.Transform.Find(child) is { } t)
            t.LocalPosition += new Vector3(0f, up, 0f);
    }

    private static void OpenFreeCoins(SceneObject coinMenu, FreeCoinsPanel.Parts panel)
    {
        coinMenu.SetActive(false);
        panel.Root.SetActive(true);
    }

    /// <summary>
    /// Moves every child of an anchored group out of a banner's way: groups anchored at the top move down under a top
    /// banner, groups at the bottom move up over a bottom one, others stay (the group itself is placed by its anchor);
    /// by at least <see cref="BannerRoom"/>, more where the banner is taller in interface units.
    /// </summary>
    private static void MakeRoom(SceneObject? group, Camera hudCamera)
    {
        if (group?.GetComponent<ScreenAnchor>() is not { } anchor)
            return;
        var (top, bottom) = anchor.anchor switch
        {
            ScreenAnchorPoint.TopLeft or ScreenAnchorPoint.Top or ScreenAnchorPoint.TopRight => (BannerRoom, 0f),
            ScreenAnchorPoint.BottomLeft or ScreenAnchorPoint.Bottom or ScreenAnchorPoint.BottomRight => (0f, BannerRoom),
            _ => (0f, 0f),
        };
        foreach (var child in group.Transform.Children)
        {
            var animator = AffectedByBanner.AddStates(child.Object.AddComponent<Animator>(), top, bottom);
            child.Object.AddComponent(new AffectedByBanner { myAnimator = animator });
            // A short window needs more units of room for the same banner.
            if (top > 0f || bottom > 0f)
                child.Object.AddComponent(new BannerRoomFit { animator = animator, hudCamera = hudCamera, minimumRoom = BannerRoom, top = top > 0f });
        }
    }
}
