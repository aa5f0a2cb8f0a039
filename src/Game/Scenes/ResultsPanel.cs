/*
 * Lays out the results card once, hidden, and wires its texts to the components that run it. Build
 * places fixed captions, keeps the TextMesh of each value and passes them to EndScoreDisplayer;
 * ResultsKeys then gets that component and the menu commands, and RoadCardPanel adds its card
 * under the same menu. Positions are measured from the card's centre. The shadow is a separate
 * quad with holes cut by ShadeHoles, which depends on the card's Size and ShadeOffset.
 */
using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The end-of-race menu: a results card beside the crash with the score and best score, one row per earning
/// (what was done and the cash it paid), the total cash large, the wallet after banking and the two buttons.
/// </summary>
public static class ResultsPanel
{
    public const string Name = "gameEndMenu";

    /// <summary>
    /// Gives edges at x ±3.6 and y ±4.6, which the fixed positions in Build assume. The shade, its
    /// holes, the dividers and the screen inset follow this value; the texts and buttons do not.
    /// </summary>
    public static readonly Vector2 Size = new(7.2f, 9.2f);

    private static readonly Color Card = Color.FromBytes(16, 21, 30);
    private static readonly Color Rule = Color.FromBytes(60, 72, 92);
    private static readonly Color Label = new(0.74f, 0.79f, 0.86f);
    private static readonly Color CashGold = Color.FromBytes(250, 200, 40);
    private static readonly Color Title = Color.FromBytes(255, 86, 64);

    /// <summary>
    /// Labels start at LabelX, while values and cash end at ValueX and CashX, being right-aligned.
    /// LabelX and CashX mirror each other, 0.45 inside the card's edges.
    /// </summary>
    private const float LabelX = -3.15f;
    private const float ValueX = 1.15f;
    private const float CashX = 3.15f;

    public static (SceneObject Menu, TextMesh GameOver) Build(World world, SceneObject root, Camera hudCamera, IMenuCommands commands)
    {
        var menu = HudKit.Node(world, Name, root, Vector2.Zero, -0.5f);
        // This one anchor is shared: ResultsPlacement adjusts the card through it, and the road
        // card receives it as well.
        var anchor = menu.AddComponent(new ScreenAnchor { hudCamera = hudCamera, anchor = ScreenAnchorPoint.Right, offset = new Vector2(-4f, 0f) });
        // The inset is half the card's width plus a margin: 3.6 + 0.45 = 4.05.
        menu.AddComponent(new ResultsPlacement { anchor = anchor, inset = Size.X * 0.5f + 0.45f });

        var shade = HudKit.Panel(world, "shade", menu, ShadeOffset, Size, new Color(0f, 0f, 0f, 0.35f), Textures.RoundedCard(world.Content), 0.55f);
        // Replaces the panel's full quad with one that leaves out the area the opaque card covers,
        // so the translucent shadow is not drawn where nobody could see it.
        shade.Mesh = HudKit.QuadWithout(world.Content, "ResultsShade", ShadeHoles());
        HudKit.Panel(world, "bg", menu, Vector2.Zero, Size, Card, Textures.RoundedCard(world.Content), 0.5f);
        var gameOver = HudKit.Text(world, "gameOverTxt", menu, new Vector2(0f, 3.95f), "GAME OVER :(", 0.56f, Title, outline: 2f);

        LabelText(world, menu, "SCORE", 3.1f, 0.32f);
        var score = Value(world, menu, "scoreText", CashX, 3.1f, 0.58f, Color.White);
        LabelText(world, menu, "BEST", 2.5f, 0.28f);
        var best = Value(world, menu, "highScoreText", CashX, 2.5f, 0.34f, Label);
        var sticker = Sticker(world, menu, new Vector2(-0.2f, 2.8f));

        Divider(world, menu, 1.95f);
        HudKit.Text(world, "cashHeader", menu, new Vector2(CashX, 1.55f), "CASH", 0.24f, Label, TextAnchor.MiddleRight);
        // The rows and the three name lists are parallel, and the EndScoreDisplayer wiring below
        // picks rows by number: 0 distance, 1 high speed, 2 overtakes, 3 checkpoints. Reorder all
        // of them together.
        var rows = new (TextMesh Value, TextMesh Cash)[4];
        ReadOnlySpan<string> labels = ["DISTANCE", "HIGH SPEED", "OVERTAKES", "CHECKPOINTS"];
        ReadOnlySpan<string> values = ["distancetext", "highSpeedText", "OvertakesText", "CheckpointsText"];
        ReadOnlySpan<string> cash = ["distanceTextCash", "highspeedTextCash", "overtakesTextCash", "CheckpointsTextCash"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows land at 1.0, 0.4, -0.2 and -0.8, which leaves room above the divider at -1.45.
            // A fifth row at -1.4 would run into it.
            var y = 1.0f - i * 0.6f;
            LabelText(world, menu, labels[i], y, 0.3f);
            rows[i] = (Value(world, menu, values[i], ValueX, y, 0.36f, Color.White), Value(world, menu, cash[i], CashX, y, 0.36f, CashGold));
        }

        Divider(world, menu, -1.45f);
        LabelText(world, menu, "TOTAL CASH", -2.05f, 0.34f);
        // The run's cash is paid twice over: the total is twice the rows above.
        HudKit.Text(world, "doubled", menu, new Vector2(LabelX + 2.55f, -2.05f), "x2", 0.34f, CashGold, TextAnchor.MiddleLeft, outline: 1f);
        // Only the text is made here. The "x2" beside it is a fixed caption, so it must be edited
        // by hand if the payout factor changes.
        var total = Value(world, menu, "cashText", CashX, -2.05f, 0.86f, CashGold);
        LabelText(world, menu, "WALLET", -2.8f, 0.28f);
        HudKit.Panel(world, "coin", menu, new Vector2(LabelX + 1.75f, -2.8f), new Vector2(0.36f, 0.36f), CashGold, Textures.Disc(world.Content), 0.3f);
        var wallet = Value(world, menu, "availableCashText", CashX, -2.8f, 0.34f, Color.White);

        // At 3.2 wide and centred on ±1.7, the two buttons span 0.1 to 3.3 on either side, leaving
        // a gap of 0.2 between them.
        var playAgain = HudKit.Button(world, "PlayAgain", menu, new Vector2(-1.7f, -3.75f), new Vector2(3.2f, 0.95f), Color.FromBytes(40, 170, 70), "PLAY AGAIN", 0.36f);
        KeyHint(world, playAgain, InputAction.Confirm);
        var mainMenu = HudKit.Button(world, "mainmenu", menu, new Vector2(1.7f, -3.75f), new Vector2(3.2f, 0.95f), Color.FromBytes(220, 110, 30), "MAIN MENU", 0.36f);
        KeyHint(world, mainMenu, InputAction.Back);

        var results = menu.AddComponent(new EndScoreDisplayer
        {
            cashText = total,
            distancetext = rows[0].Value,
            distanceTextCash = rows[0].Cash,
            highSpeedText = rows[1].Value,
            highspeedTextCash = rows[1].Cash,
            OvertakesText = rows[2].Value,
            overtakesTextCash = rows[2].Cash,
            CheckpointsText = rows[3].Value,
            CheckpointsTextCash = rows[3].Cash,
            scoreText = score,
            highScoreText = best,
            availableCashText = wallet,
            playAgainButton = playAgain,
            mainMenuButton = mainMenu,
            NewSticker = sticker,
        });
        menu.AddComponent(new ResultsKeys { results = results, commands = commands });
        // Built as a child of the menu, so the road card is hidden and shown along with it.
        RoadCardPanel.Build(world, menu, hudCamera, anchor);
        // Comes after everything is built and wired; the menu stays hidden until something
        // activates it.
        menu.SetActive(false);
        return (menu, gameOver);
    }

    /// <summary>
    /// Moves the shadow right and down. ShadeHoles subtracts the same offset, so the holes stay
    /// under the card when this changes.
    /// </summary>
    public static readonly Vector2 ShadeOffset = new(0.08f, -0.1f);

    /// <summary>Where the card hides its shadow, in the shadow quad's own unit space.</summary>
    public static (Vector2 Min, Vector2 Max)[] ShadeHoles()
    {
        // Card rectangles are shifted into the shadow's frame and divided by its size: a right
        // edge at x 3.6 becomes (3.6 - 0.08) / 7.2, about 0.489. The entries are overwritten in
        // place, so this relies on receiving an array of its own.
        var holes = Textures.RoundedCardOpaque(Size);
        for (var i = 0; i < holes.Length; i++)
            holes[i] = ((holes[i].Min - ShadeOffset) / Size, (holes[i].Max - ShadeOffset) / Size);
        return holes;
    }

    /// <summary>
    /// These nodes all share the name "label", so they cannot be told apart by name; the values
    /// have names of their own.
    /// </summary>
    private static void LabelText(World world, SceneObject menu, string text, float y, float height) =>
        HudKit.Text(world, "label", menu, new Vector2(LabelX, y), text, height, Label, TextAnchor.MiddleLeft);

    /// <summary>A right-aligned value; it shows a dash until its row is revealed.</summary>
    private static TextMesh Value(World world, SceneObject menu, string name, float x, float y, float height, Color color) =>
        HudKit.Text(world, name, menu, new Vector2(x, y), "-", height, color, TextAnchor.MiddleRight, outline: 1f);

    /// <summary>
    /// 6.5 wide, which stops 0.35 short of each card edge. Depth 0.45 puts it just in front of the
    /// background at 0.5.
    /// </summary>
    private static void Divider(World world, SceneObject menu, float y) =>
        HudKit.Panel(world, "rule", menu, new Vector2(0f, y), new Vector2(Size.X - 0.7f, 0.04f), Rule, null, 0.45f);

    /// <summary>The key or pad button (whichever was used last) that presses <paramref name="button"/>, under it.</summary>
    private static void KeyHint(World world, SceneObject button, InputAction action)
    {
        // For a button at y -3.75 the hint lands at -4.45, just inside the card's lower edge at
        // -4.6.
        var hint = HudKit.Node(world, "keyHint", button, new Vector2(0f, -0.7f));
        // Both versions are built, each under its own node, and HintKit switches between the two.
        var (keys, pad) = HintKit.Switched(world, hint);
        HudKit.Text(world, "key", keys, Vector2.Zero, HintKit.KeyName(world, action), 0.22f, Label);
        HintKit.Glyph(world, pad, Vector2.Zero, HintKit.FirstPad(world.Devices.Bindings, action), 0.34f);
    }

    private static SceneObject Sticker(World world, SceneObject menu, Vector2 at)
    {
        var sticker = HudKit.Node(world, "NewSticker", menu, at, -0.1f);
        sticker.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 8f);
        HudKit.Panel(world, "badge", sticker, Vector2.Zero, new Vector2(2.5f, 0.62f), Color.FromBytes(255, 140, 20), Textures.RoundedButton(world.Content), 0.2f);
        HudKit.Text(world, "text", sticker, Vector2.Zero, "NEW BEST!", 0.34f, Color.White, outline: 1.5f, z: -0.05f);
        // Starts at three tenths of its size and inactive; EndScoreDisplayer holds it as
        // NewSticker and decides when it appears.
        sticker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        sticker.SetActive(false);
        return sticker;
    }
}
