/*
 * Builds the first screen of the menu and the wallet that floats over the other screens.
 * BuildMainMenu creates the wallet under the interface root, then the title, the button column and
 * the key hints under a screen node of their own. The button faces are collected on the way and
 * passed to a MainMenu component, which the promotion slots and later builders look up on the
 * screen. The result is published as r.MainMenu, which the garage, coin menu, controls page and
 * quit dialog builders rely on.
 */
using Game.Content;
using Game.Garage;
using Game.Presentation;
using Game.Scenes.Tracks;

namespace Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// Command becomes the button's object name, and no click action is passed along with it, so
    /// renaming one changes what the button is known by. Entries run from top to bottom, and the
    /// first gets the larger face.
    /// </summary>
    private static readonly (string Command, string Label, Color Color)[] MainButtons =
    [
        ("Play", "PLAY", MenuKit.Green),
        ("settings", "SETTINGS", MenuKit.Blue),
        ("more", "MORE GAMES", MenuKit.Grey),
        ("RateUs", "RATE US", MenuKit.Grey),
        ("Quit", "QUIT", MenuKit.Red),
    ];

    private static void BuildMainMenu(World world, Refs r)
    {
        var cam = r.UiCamera;
        Wallet(world, r);

        var screen = HudKit.Node(world, "MainMenu", r.Root, Vector2.Zero);
        var title = MenuKit.Anchored(world, "Title", screen, cam, ScreenAnchorPoint.TopLeft, new Vector2(0.75f, -1.15f));
        // A warm glow that beats behind the emblem, up to twice its size: far enough from the screen's edges to stay
        // whole, and behind the buttons it may reach.
        var pulse = HudKit.Node(world, "LogoPulse", title, new Vector2(0.55f, 0f), 0.45f);
        HudKit.Panel(world, "glow", pulse, Vector2.Zero, new Vector2(1.0f, 1.0f), Color.FromBytes(255, 150, 40, 90), Textures.Disc(world.Content), 0f);
        pulse.AddComponent<LightChangeMenu>();
        HudKit.Panel(world, "emblem", title, new Vector2(0.55f, 0f), new Vector2(1.3f, 1.3f), Color.White, MenuArt.Emblem(world.Content), 0.2f);
        HudKit.Text(world, "name", title, new Vector2(1.45f, 0.12f), "LANESHIFT", 0.95f, Color.White, TextAnchor.MiddleLeft, outline: 2.5f);
        HudKit.Text(world, "tagline", title, new Vector2(1.5f, -0.55f), "ENDLESS TRAFFIC RACING", 0.3f, MenuKit.Gold, TextAnchor.MiddleLeft, outline: 1.2f);

        var column = MenuKit.Anchored(world, "Buttons", screen, cam, ScreenAnchorPoint.Left, new Vector2(3.0f, -0.4f));
        var faces = new List<Renderer>();
        for (var i = 0; i < MainButtons.Length; i++)
        {
            var (command, label, color) = MainButtons[i];
            var big = i == 0;
            // The large first button has its own height; the rest step down by 1.15, giving 0.3,
            // -0.85, -2.0 and -3.15. The large one ends at 1.6 - 0.7 = 0.9 and the next begins at
            // 0.3 + 0.475 = 0.775, so they don't touch.
            var at = new Vector2(0f, big ? 1.6f : 1.45f - i * 1.15f);
            var size = big ? new Vector2(4.6f, 1.4f) : new Vector2(4.2f, 0.95f);
            var button = MenuKit.Button(world, command, column, at, size, color, label, labelHeight: big ? 0.6f : 0.4f);
            faces.Add(button.face!);
        }

        var hint = MenuKit.Anchored(world, "KeysHint", screen, cam, ScreenAnchorPoint.BottomRight, new Vector2(-3.6f, 0.45f));
        // The callback fills two parents, one with key names and one with gamepad glyphs. It reads
        // the bindings itself, so the hint shows what is bound when HintKit runs it.
        HintKit.Switched(world, hint, (keys, pad) =>
        {
            var text = HintKit.KeyName(world, InputAction.Confirm) + " select    " + HintKit.KeyName(world, InputAction.Back) + " back";
            HudKit.Text(world, "text", keys, Vector2.Zero, text, 0.28f, MenuKit.LabelGrey, outline: 1.2f);
            var b = world.Devices.Bindings;
            HintKit.GlyphRow(world, pad, [(HintKit.FirstPad(b, InputAction.Confirm), "select"), (HintKit.FirstPad(b, InputAction.Back), "back")],
                0.28f, MenuKit.LabelGrey, 0.5f);
        });

        screen.AddComponent(new MainMenu
        {
            uiCamera = cam,
            menuButtonRenders = faces,
            buttonTexture = [Textures.RoundedButton(world.Content), MenuArt.ButtonPressed(world.Content)],
            reviewUrl = ReviewUrl,
            MoreUrl = MoreUrl,
            trackScenes = TrackCatalog.Scenes,
        });
        // Comes after the MainMenu component is added: it looks that component up to give it the
        // promotion slot, and skips the link when it finds none.
        MainMenuPromotion(world, r, screen);
        r.MainMenu = screen;
    }

    /// <summary>The balance, top right, over every screen; its "+" opens the coin menu.</summary>
    private static void Wallet(World world, Refs r)
    {
        // Parented to the root instead of the main menu, so hiding that screen leaves the balance
        // visible. BuildControls finds this object by the name "Wallet".
        var wallet = MenuKit.Anchored(world, "Wallet", r.Root, r.UiCamera, ScreenAnchorPoint.TopRight, new Vector2(-2.9f, -0.8f));
        HudKit.Panel(world, "bg", wallet, Vector2.Zero, new Vector2(3.6f, 0.95f), MenuKit.PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Panel(world, "coin", wallet, new Vector2(-1.3f, 0f), new Vector2(0.66f, 0.66f), Color.FromBytes(250, 200, 40), Textures.Disc(world.Content), 0.3f);
        HudKit.Text(world, "coinMark", wallet, new Vector2(-1.3f, 0f), "$", 0.42f, Color.FromBytes(150, 100, 10));
        r.Coins = HudKit.Text(world, "coinsTxt", wallet, new Vector2(0.35f, 0f), "", 0.46f, Color.White, outline: 1.5f);
        wallet.AddComponent(new TotalCoins { coinsTxt = r.Coins });
        // The coin menu is built later; the lambda holds r and reads r.CoinMenu only at the click.
        MenuKit.Button(world, "coinShop", wallet, new Vector2(1.95f, 0f), new Vector2(0.8f, 0.8f), MenuKit.Green, "+",
            () => OpenCoinMenu(r), labelHeight: 0.55f);
    }
}
