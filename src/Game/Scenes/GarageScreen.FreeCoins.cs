using BrindleScripts;
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

public static partial class GarageScreen
{
    /// <summary>
    /// The garage's free-coins offer: a button in the bottom right corner, shown only while a video is ready, that opens
    /// the video panel in place of the garage. The panel's "MORE COINS" opens <paramref name="coinMenu"/>, whose "back"
    /// comes back to the panel. Returns the panel.
    /// </summary>
    public static FreeCoinsPanel.Parts BuildFreeCoins(World world, Refs garage, SceneObject uiRoot, SceneObject coinMenu)
    {
        var panel = FreeCoinsPanel.Build(world, uiRoot, garage.Screen, "GarageFreeCoins", new FreeCoinsPanel.Promotion(coinMenu, garage.UiCamera));
        var corner = Anchored(world, "FreeCoinsCorner", garage.Garage.CarSlctnPanel!, garage.UiCamera, ScreenAnchorPoint.BottomRight, Vector2.Zero);
        var button = MenuKit.Button(world, "garageFreeCoins", corner, new Vector2(-1.45f, 1.25f), new Vector2(2.4f, 1.05f), MenuKit.Gold, "",
            () => Open(garage.Screen, panel.Root));
        HudKit.Panel(world, "coin", button.Owner, new Vector2(-0.78f, 0f), new Vector2(0.62f, 0.62f), Color.FromBytes(250, 200, 40), Textures.Disc(world.Content), 0.2f);
        HudKit.Text(world, "coinMark", button.Owner, new Vector2(-0.78f, 0f), "$", 0.4f, Color.FromBytes(150, 100, 10), z: 0.1f);
        HudKit.Text(world, "label", button.Owner, new Vector2(0.3f, 0.17f), "FREE", 0.34f, Color.FromBytes(60, 36, 0), z: 0.1f);
        HudKit.Text(world, "amount", button.Owner, new Vector2(0.3f, -0.2f), "+" + VantorAdsRewardedButton.Payout.ToString(System.Globalization.CultureInfo.InvariantCulture),
            0.28f, Color.FromBytes(60, 36, 0), z: 0.1f);
        button.Owner.AddComponent(new AdHandler { AdType = AdTypes.Rewarded, ActionType = AdHandler.ActionTypes.None, IncludedAdNetworks = [AdNetworks.Vantor] });
        corner.AddComponent(new ShowWhenRewardReady { button = button.Owner, garage = garage.Garage });

        // The purchase popup hides the button with the garage's other controls.
        if (garage.Popup.GetComponent<buyPopUP>() is { } popup)
            popup.hideList = [.. popup.hideList, button.Owner];
        if (uiRoot.GetComponent<MenuNavigator>() is { } navigator)
            navigator.Register(panel.Root, panel.Button.GoBack);
        if (coinMenu.GetComponent<CoinMenu>() is { } coins)
            coins.screens.Add(panel.Root);
        return panel;
    }

    private static void Open(SceneObject garage, SceneObject panel)
    {
        garage.SetActive(false);
        panel.SetActive(true);
    }
}
