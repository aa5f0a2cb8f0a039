/*
 * Builds the quit dialog, the coin menu and the settings page, each left inactive and stored in
 * Refs once complete. Each dialog's buttons either call a component, such as CustomMenu, CoinMenu
 * or SettingsPanel, or swap two screens with ShowOnly. BuildQuitPanel and BuildCoinMenu use
 * r.MainMenu while building, so the main menu has to exist first. BuildSettings also builds the
 * display page, and shares RowLabel with it.
 */
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

public static partial class MenuScene
{
    private static void BuildQuitPanel(World world, Refs r)
    {
        // The promotion strip is looked up by name under r.MainMenu further down, so BuildMainMenu
        // must have run. When no strip is found the dialog simply gets no HideWhileShown.
        var d = MenuKit.Dialog(world, "QuitPanel", r.Root, new Vector2(7f, 4.2f), "QUIT GAME?");
        HudKit.Text(world, "text", d, new Vector2(0f, 0.35f), "Your progress is saved.", 0.34f, MenuKit.LabelGrey);
        var menu = r.Menu;
        MenuKit.Button(world, "QuitNo", d, new Vector2(-1.6f, -1.0f), new Vector2(2.8f, 1.0f), MenuKit.Green, "NO", menu.QuitNoFunc);
        MenuKit.Button(world, "QuitYes", d, new Vector2(1.6f, -1.0f), new Vector2(2.8f, 1.0f), MenuKit.Red, "YES", menu.QuitYesFunc);
        QuitPanelPromotion(world, d);
        // The dialog's back slots sit where the main menu's promotion strip is.
        if (r.MainMenu.Transform.Find("PromoBanner") is { } strip)
            d.AddComponent(new HideWhileShown { target = strip.Object });
        d.SetActive(false);
        r.QuitPanel = d;
    }

    private static void BuildCoinMenu(World world, Refs r)
    {
        var d = MenuKit.Dialog(world, "InAPPMenu", r.Root, new Vector2(8.4f, 5.8f), "GET MORE COINS", z: -0.8f);
        HudKit.Panel(world, "coin", d, new Vector2(0f, 0.75f), new Vector2(1.2f, 1.2f), Color.FromBytes(250, 200, 40), Textures.Disc(world.Content), 0.3f);
        HudKit.Text(world, "coinMark", d, new Vector2(0f, 0.75f), "$", 0.8f, Color.FromBytes(150, 100, 10));
        var text = HudKit.Text(world, "text", d, new Vector2(0f, -0.45f), "Every run pays its cash into your wallet.", 0.32f, MenuKit.LabelGrey);
        // The fallback screen is copied here and not read later through r, so it must already be
        // set. The component is also needed before the two buttons, which bind to its methods.
        var coins = d.AddComponent(new CoinMenu { fallback = r.MainMenu, message = text });
        MenuKit.Button(world, "back", d, new Vector2(-2.0f, -1.85f), new Vector2(3.2f, 1.0f), MenuKit.Orange, "BACK", coins.Back, labelHeight: 0.4f);
        MenuKit.Button(world, "goRace", d, new Vector2(2.0f, -1.85f), new Vector2(3.2f, 1.0f), MenuKit.Green, "GO RACE", coins.GoRace, labelHeight: 0.4f);
        d.SetActive(false);
        r.CoinMenu = d;
    }

    /// <summary>
    /// Goes through the component instead of activating the object, so CoinMenu's own Open runs.
    /// Without that component on the object the call does nothing, and CloseCoinMenu behaves
    /// likewise.
    /// </summary>
    private static void OpenCoinMenu(Refs r) => r.CoinMenu.GetComponent<CoinMenu>()?.Open();

    private static void CloseCoinMenu(Refs r) => r.CoinMenu.GetComponent<CoinMenu>()?.Back();

    private static void BuildSettings(World world, Refs r)
    {
        var d = MenuKit.Dialog(world, "SettingsPanel", r.Root, new Vector2(9.6f, 9.4f), "SETTINGS", z: -0.8f);
        var panel = d.AddComponent(new SettingsPanel());
        var y = 2.9f;
        const float rowStep = 0.82f;

        // The controls keep to the right half, clear of the longest label in large text.
        TextMesh VolumeRow(string name, string label, Action<int> change)
        {
            // The two buttons pass only a direction, -1 or 1; the method given as change decides
            // what a step means. The value text starts empty and goes back to the caller, which
            // hands it to the panel.
            RowLabel(world, d, y, label);
            MenuKit.Button(world, name + "Down", d, new Vector2(1.45f, y), new Vector2(0.8f, 0.7f), MenuKit.Grey, "-", () => change(-1), labelHeight: 0.5f);
            var value = HudKit.Text(world, name + "Value", d, new Vector2(2.65f, y), "", 0.4f, Color.White, outline: 1.2f);
            MenuKit.Button(world, name + "Up", d, new Vector2(3.85f, y), new Vector2(0.8f, 0.7f), MenuKit.Grey, "+", () => change(1), labelHeight: 0.5f);
            y -= rowStep;
            return value;
        }

        // Shares y with VolumeRow, so both kinds of row stack in one list in the order they are
        // called.
        TextMesh ToggleRow(string name, string label, Action toggle)
        {
            RowLabel(world, d, y, label);
            var button = MenuKit.Button(world, name, d, new Vector2(2.65f, y), new Vector2(3.2f, 0.7f), MenuKit.Blue, "", toggle);
            var value = HudKit.Text(world, "value", button.Owner, Vector2.Zero, "", 0.38f, Color.White, outline: 1.2f);
            y -= rowStep;
            return value;
        }

        // Eight rows from 2.9 down in steps of 0.82 put the last at 2.9 - 7 * 0.82 = -2.84. The
        // button row below is fixed at -3.72, so another row would land at -3.66, on top of it.
        panel.masterText = VolumeRow("master", "MASTER VOLUME", panel.ChangeMaster);
        panel.musicText = VolumeRow("music", "MUSIC", panel.ChangeMusic);
        panel.effectsText = VolumeRow("effects", "EFFECTS", panel.ChangeEffects);
        panel.muteText = ToggleRow("mute", "SOUND", panel.ToggleMute);
        panel.fullScreenText = ToggleRow("fullScreen", "FULL SCREEN", panel.ToggleFullScreen);
        panel.vsyncText = ToggleRow("vsync", "VSYNC", panel.ToggleVSync);
        panel.reducedMotionText = ToggleRow("reducedMotion", "REDUCED MOTION", panel.ToggleReducedMotion);
        panel.backgroundMuteText = ToggleRow("backgroundMute", "MUTE IN BACKGROUND", panel.ToggleBackgroundMute);
        // One row under the toggles, left to right in focus order.
        var display = BuildDisplaySettings(world, r);
        // The display page is captured as a local because it is already built. The controls page
        // is built after this method, so its button must read r.Controls at the click.
        MenuKit.Button(world, "display", d, new Vector2(-3.0f, -3.72f), new Vector2(2.7f, 0.85f), MenuKit.Blue, "DISPLAY",
            () => ShowOnly(r.Settings, display), labelHeight: 0.36f);
        MenuKit.Button(world, "controls", d, new Vector2(0f, -3.72f), new Vector2(2.7f, 0.85f), MenuKit.Blue, "CONTROLS",
            () => ShowOnly(r.Settings, r.Controls), labelHeight: 0.36f);
        // Three buttons 2.7 wide at a pitch of 3.0 leave gaps of 0.3 and span -4.35 to 4.35,
        // inside the dialog's half width of 4.8.
        MenuKit.Button(world, "back", d, new Vector2(3.0f, -3.72f), new Vector2(2.7f, 0.85f), MenuKit.Orange, "BACK",
            () => ShowOnly(r.Settings, r.MainMenu), labelHeight: 0.36f);
        HudKit.Text(world, "version", d, new Vector2(4.2f, -4.45f), "v" + AppVersion.Number, 0.22f, MenuKit.LabelGrey, TextAnchor.LowerRight);
        d.SetActive(false);
        r.Settings = d;
    }

    /// <summary>
    /// The left edge of -4.4 suits dialogs 9.6 wide, which both callers use: it lies 0.4 inside the
    /// border. Another width needs another x.
    /// </summary>
    private static void RowLabel(World world, SceneObject parent, float y, string label) =>
        HudKit.Text(world, "label", parent, new Vector2(-4.4f, y), label, 0.36f, MenuKit.LabelGrey, TextAnchor.MiddleLeft, outline: 1f);
}
