using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The race HUD: an orthographic camera far from the track (so its button rays never meet the world) and the
/// read-outs, pedals, buttons and panels pinned to the screen's corners.
/// </summary>
public static class RaceHud
{
    /// <summary>Where the HUD lives, well away from the road.</summary>
    public static readonly Vector3 Origin = new(-1000f, 0f, 0f);

    /// <summary>
    /// Handles to the parts that change during a race. Where a field holds a Main and a Shadow
    /// text, write both, or the shadow keeps showing the old value.
    /// </summary>
    public sealed class Refs
    {
        public required Camera Camera;
        public required SceneObject Root;
        public required SceneObject InGameUI;
        public required (TextMesh Main, TextMesh Shadow) Speed;
        public required TextMesh Kmh;
        public required (TextMesh Main, TextMesh Shadow) Distance;
        public required (TextMesh Main, TextMesh Shadow) Score;
        public required TextMesh Overtakes;
        public required SceneObject OvertakesUi;
        public required (TextMesh Main, TextMesh Shadow) HighSpeed;
        public required SceneObject HighSpeedUi;
        public required SceneObject Coins;
        public required SceneObject DistanceContainer;
        public required SceneObject PauseButton;
        public required SceneObject Pedals;
        public required MeshRenderer Brake;
        public required MeshRenderer Gas;
        public required SceneObject PauseMenu;
        public required SceneObject EndPanel;
        public required SceneObject AdsPanel;
        public required TextMesh GameOver;
        public required SceneObject Loading;
    }

    /// <summary>A quad larger than the HUD camera's view on every screen shape (it widens on narrow screens).</summary>
    private static readonly Vector2 ScreenCover = new(200f, 60f);

    private static readonly Color PanelDark = new(0.05f, 0.07f, 0.1f);
    private static readonly Color Gold = Color.FromBytes(218, 184, 42);
    private static readonly Color LabelGrey = new(0.82f, 0.86f, 0.92f);

    public static Refs Build(World world)
    {
        var camObj = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        camObj.Transform.Position = Origin + new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
            NearClip = 0.1f,
            FarClip = 50f,
            Depth = 1f,
            Clear = ClearMode.DepthOnly,
            CullingMask = 1 << HudKit.Layer,
        });
        camObj.AddComponent(new HudCameraFit { baseSize = 5f });

        var root = HudKit.Node(world, "HUD", null, new Vector2(Origin.X, Origin.Y), Origin.Z);
        var ui = HudKit.Node(world, "InGameUI", root, Vector2.Zero);

        // Score, top left.
        var scoreGroup = Anchored(world, "ScoreGroup", ui, cam, ScreenAnchorPoint.TopLeft, new Vector2(2.05f, -0.8f));
        HudKit.Panel(world, "bg", scoreGroup, Vector2.Zero, new Vector2(3.7f, 1.2f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "label", scoreGroup, new Vector2(-1.6f, 0.3f), "SCORE", 0.26f, LabelGrey, TextAnchor.MiddleLeft);
        var score = HudKit.ShadowText(world, "scoreText", scoreGroup, new Vector2(-1.6f, -0.14f), "0", 0.62f, Gold, TextAnchor.MiddleLeft);

        // Distance, top centre.
        var distance = Anchored(world, "distanceInGameContainer", ui, cam, ScreenAnchorPoint.Top, new Vector2(0f, -0.8f));
        HudKit.Panel(world, "bg", distance, Vector2.Zero, new Vector2(3.0f, 1.2f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "label", distance, new Vector2(0f, 0.3f), "DISTANCE", 0.26f, LabelGrey);
        // The number ends and the unit starts at one point, so both grow away from it with the text size.
        var dist = HudKit.ShadowText(world, "distanceText", distance, new Vector2(0.55f, -0.14f), "0.00", 0.6f, Color.White, TextAnchor.MiddleRight);
        HudKit.Text(world, "unit", distance, new Vector2(0.62f, -0.2f), "KM", 0.3f, LabelGrey, TextAnchor.MiddleLeft);

        // Coins, pause and camera buttons, top right.
        var topRight = Anchored(world, "TopRightGroup", ui, cam, ScreenAnchorPoint.TopRight, new Vector2(0f, 0f));
        var coins = HudKit.Node(world, "coinIngameCointainer", topRight, new Vector2(-4.6f, -0.8f));
        HudKit.Panel(world, "bg", coins, Vector2.Zero, new Vector2(2.6f, 0.9f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Panel(world, "coin", coins, new Vector2(-0.85f, 0f), new Vector2(0.6f, 0.6f), Color.FromBytes(250, 200, 40), Textures.Disc(world.Content), 0.3f);
        HudKit.Text(world, "coinMark", coins, new Vector2(-0.85f, 0f), "$", 0.4f, Color.FromBytes(150, 100, 10));
        HudKit.Text(world, "coinText", coins, new Vector2(0.25f, 0f), world.Prefs.GetInt("TotalCoins", 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            0.42f, Color.White, outline: 1.5f);
        var camButton = HudKit.Button(world, "changeCameraIngame", topRight, new Vector2(-2.35f, -0.8f), new Vector2(1.2f, 0.9f), Color.FromBytes(60, 120, 210), "CAM", 0.34f);
        _ = camButton;
        var pause = HudKit.Button(world, "pauseIngame", topRight, new Vector2(-0.85f, -0.8f), new Vector2(1.0f, 0.9f), Color.FromBytes(230, 120, 30), "II", 0.44f);

        // Speed, top left under the score: the bottom corners are the car's at the road's limits.
        var speedo = Anchored(world, "Speedometer", ui, cam, ScreenAnchorPoint.TopLeft, new Vector2(2.05f, -2.2f));
        HudKit.Panel(world, "bg", speedo, Vector2.Zero, new Vector2(3.7f, 1.2f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "label", speedo, new Vector2(-1.6f, 0.3f), "SPEED", 0.26f, LabelGrey, TextAnchor.MiddleLeft);
        var speed = HudKit.ShadowText(world, "speedText", speedo, new Vector2(-1.6f, -0.14f), "0", 0.62f, Gold, TextAnchor.MiddleLeft);
        var kmh = HudKit.Text(world, "textKmh", speedo, new Vector2(1.6f, -0.2f), "km/h", 0.3f, Gold, TextAnchor.MiddleRight, outline: 1f);

        // Combo and high-speed panels at the sides, under the speed and under the coins: the middle of the top edge is
        // where the checkpoint gantry's word passes as the car comes up to it.
        var overtakesUi = Anchored(world, "OvertakesUi", ui, cam, ScreenAnchorPoint.TopLeft, new Vector2(2.05f, -3.4f));
        HudKit.Panel(world, "bg", overtakesUi, Vector2.Zero, new Vector2(3.6f, 0.8f), Color.FromBytes(240, 120, 20), Textures.RoundedButton(world.Content), 0.5f);
        HudKit.Text(world, "label", overtakesUi, new Vector2(-0.35f, 0f), "OVERTAKE x", 0.34f, Color.White, outline: 1.5f);
        var overtakes = HudKit.Text(world, "overtakesText", overtakesUi, new Vector2(1.2f, 0f), "", 0.5f, Color.White, outline: 2f);
        overtakesUi.SetActive(false);

        var highUi = Anchored(world, "HighSpeedUi", ui, cam, ScreenAnchorPoint.TopRight, new Vector2(-2.9f, -2.0f));
        HudKit.Panel(world, "bg", highUi, Vector2.Zero, new Vector2(3.6f, 0.8f), Color.FromBytes(30, 170, 60), Textures.RoundedButton(world.Content), 0.5f);
        HudKit.Text(world, "label", highUi, new Vector2(-0.55f, 0f), "HIGH SPEED", 0.32f, Color.White, outline: 1.5f);
        var high = HudKit.ShadowText(world, "highSpeedText", highUi, new Vector2(1.1f, 0f), "", 0.42f, Color.White);
        highUi.SetActive(false);

        // Pedals: brake bottom left, accelerator bottom right, small and low in the corners (the car drives there at
        // the road's limits), each named beside it on the inner side.
        var pedals = HudKit.Node(world, "NitrousUiParent", ui, Vector2.Zero);
        var brake = Pedal(world, "BrakePedal", pedals, cam, ScreenAnchorPoint.BottomLeft, false, "BRAKE");
        var gas = Pedal(world, "GasPedal", pedals, cam, ScreenAnchorPoint.BottomRight, true, "GAS");

        ControlsHintRow(world, ui, cam);
        SpeedStreaks(world, ui, cam);

        var commands = root.AddComponent<HudCommands>();
        var pauseMenu = BuildPauseMenu(world, root);
        root.AddComponent(new MenuNavigator { uiCamera = cam }).Register(pauseMenu, null, topDown: true);
        var (endPanel, gameOver) = ResultsPanel.Build(world, root, cam, commands);
        // Shown when the run ends; what it holds is up to the ads.
        var adsPanel = HudKit.Node(world, "AdsPanel", root, Vector2.Zero, -0.6f);
        adsPanel.SetActive(false);
        // In front of the results card, behind the loading cover.
        var flash = HudKit.Node(world, "CrashFlash", root, Vector2.Zero, -0.9f);
        var flashCover = HudKit.Panel(world, "cover", flash, Vector2.Zero, ScreenCover, new Color(1f, 0.93f, 0.8f, 0f), null, 0f);
        flashCover.Owner.SetActive(false);
        flash.AddComponent(new CrashFlash { cover = flashCover });
        var loading = HudKit.Node(world, "loadingPanel", root, Vector2.Zero, -1f);
        HudKit.Panel(world, "cover", loading, Vector2.Zero, ScreenCover, new Color(0.03f, 0.04f, 0.06f, 0.94f), null, 0.2f);
        HudKit.Text(world, "label", loading, Vector2.Zero, "LOADING...", 0.6f, Color.White, outline: 2f, z: -0.1f);
        loading.SetActive(false);

        return new Refs
        {
            Camera = cam,
            Root = root,
            InGameUI = ui,
            Speed = speed,
            Kmh = kmh,
            Distance = dist,
            Score = score,
            Overtakes = overtakes,
            OvertakesUi = overtakesUi,
            HighSpeed = high,
            HighSpeedUi = highUi,
            Coins = coins,
            DistanceContainer = distance,
            PauseButton = pause,
            Pedals = pedals,
            Brake = brake,
            Gas = gas,
            PauseMenu = pauseMenu,
            EndPanel = endPanel,
            AdsPanel = adsPanel,
            GameOver = gameOver,
            Loading = loading,
        };
    }


    private const float HintTextHeight = 0.28f;
    /// <summary>
    /// Space left and right of the text inside a pill; it is counted twice in the pill's width.
    /// </summary>
    private const float HintPad = 0.22f;

    /// <summary>The gap between two items of the controls hint, in HUD units.</summary>
    public const float HintGap = 0.3f;

    /// <summary>
    /// The controls hint along the bottom edge, below the car and behind every panel: one dark pill per control,
    /// each as wide as its text, with equal gaps between them, the row centred under the car. The keys are the player's
    /// bindings; after a gamepad press the same row shows the pad's buttons.
    /// </summary>
    private static void ControlsHintRow(World world, SceneObject ui, Camera cam)
    {
        var scale = HudKit.TextScale(world);
        var textHeight = HintTextHeight * scale;
        var hint = Anchored(world, "ControlsHint", ui, cam, ScreenAnchorPoint.Bottom, new Vector2(0f, 0.45f));
        hint.Transform.LocalPosition = new Vector3(0f, 0f, ControlsHint.Depth);
        var (keys, pad) = HintKit.Switched(world, hint);
        var b = world.Devices.Bindings;
        string[] keyItems =
        [
            HintKit.KeyName(world, InputAction.SteerLeft) + "/" + HintKit.KeyName(world, InputAction.SteerRight) + "  steer",
            HintKit.KeyName(world, InputAction.Accelerate) + "  gas",
            HintKit.KeyName(world, InputAction.Brake) + "  brake",
            HintKit.KeyName(world, InputAction.Pause) + "  pause",
        ];
        (PadButton, string)[] padItems =
        [
            (PadButton.LeftStick, "steer"),
            (HintKit.FirstPad(b, InputAction.Accelerate), "gas"),
            (HintKit.FirstPad(b, InputAction.Brake), "brake"),
            (HintKit.FirstPad(b, InputAction.Pause), "pause"),
        ];
        var padWidth = HintKit.GlyphRow(world, pad, padItems, HintTextHeight, Color.White, 0.45f);
        HudKit.Panel(world, "pill", pad, Vector2.Zero, new Vector2(padWidth + 2f * HintPad, textHeight + 0.34f), new Color(0.05f, 0.07f, 0.1f, 0.6f),
            Textures.RoundedPanel(world.Content), 0f);
        hint = keys;
        Span<float> widths = stackalloc float[keyItems.Length];
        var texts = new TextMesh[keyItems.Length];
        var total = HintGap * (keyItems.Length - 1);
        for (var i = 0; i < keyItems.Length; i++)
        {
            texts[i] = HudKit.Text(world, "text", hint, Vector2.Zero, keyItems[i], HintTextHeight, Color.White, outline: 1f, z: -0.05f);
            widths[i] = TextWidth(keyItems[i], textHeight) + 2f * HintPad;
            total += widths[i];
        }
        var x = -total * 0.5f;
        for (var i = 0; i < keyItems.Length; i++)
        {
            var at = new Vector2(x + widths[i] * 0.5f, 0f);
            HudKit.Panel(world, "pill", hint, at, new Vector2(widths[i], textHeight + 0.24f), new Color(0.05f, 0.07f, 0.1f, 0.6f),
                Textures.RoundedPanel(world.Content), 0f);
            texts[i].Transform.LocalPosition = new Vector3(at.X, at.Y, -0.05f);
            x += widths[i] + HintGap;
        }
        var row = hint.Transform.Parent!.Object;
        PassHint(world, row, cam, textHeight);
        row.AddComponent<ControlsHint>();
    }

    /// <summary>The streaks at the screen's sides at high speed, behind every other piece of the HUD.</summary>
    private static void SpeedStreaks(World world, SceneObject ui, Camera cam)
    {
        var node = HudKit.Node(world, "SpeedStreaks", ui, Vector2.Zero, ControlsHint.Depth + 0.05f);
        var streaks = new MeshRenderer[12];
        for (var i = 0; i < streaks.Length; i++)
        {
            streaks[i] = HudKit.Panel(world, "streak", node, Vector2.Zero, Vector2.One, new Color(1f, 1f, 1f, 0f), Textures.Disc(world.Content), 0f);
            streaks[i].Owner.SetActive(false);
        }
        node.AddComponent(new Presentation.SpeedStreaks { hudCamera = cam, streaks = streaks });
    }

    /// <summary>Where the race's notices sit, as a share of the screen's height from the top.</summary>
    public const float NoticeHeight = 0.31f;

    /// <summary>How overtakes are earned, in two lines, so the pill fits between the top corners' read-outs.</summary>
    public static readonly string[] PassHintLines = ["PASS CLOSE TO CARS ABOVE 100 KM/H", "FOR OVERTAKE CASH"];

    /// <summary>
    /// Under the distance: how overtakes are earned, which no control says. It fades with the controls but sits at the
    /// top, where it never covers the car.
    /// </summary>
    private static void PassHint(World world, SceneObject hint, Camera cam, float drawnHeight)
    {
        var lineStep = drawnHeight * 1.2f;
        var size = new Vector2(0f, lineStep * PassHintLines.Length + 0.2f);
        foreach (var text in PassHintLines)
            size.X = MathF.Max(size.X, TextWidth(text, drawnHeight) + 2f * HintPad);
        var line = HudKit.Node(world, "PassHint", hint, Vector2.Zero);
        line.AddComponent(new ScreenAnchor { hudCamera = cam, anchor = ScreenAnchorPoint.Top, offset = new Vector2(0f, -1.55f - 0.5f * size.Y) });
        HudKit.Panel(world, "pill", line, Vector2.Zero, size, new Color(0.05f, 0.07f, 0.1f, 0.6f), Textures.RoundedPanel(world.Content), 0f);
        for (var i = 0; i < PassHintLines.Length; i++)
        {
            var y = (0.5f * (PassHintLines.Length - 1) - i) * lineStep;
            HudKit.Text(world, i == 0 ? "passHint" : "passHint" + (i + 1), line, new Vector2(0f, y), PassHintLines[i], HintTextHeight, MenuKit.Gold,
                outline: 1f, z: -0.05f);
        }
    }

    /// <summary>
    /// About how wide the HUD's bold sans font draws <paramref name="text"/> at a line height of <paramref name="height"/>
    /// (the glyph advances of the bold sans faces the window loads, by kind of character).
    /// </summary>
    public static float TextWidth(string text, float height)
    {
        // Sum of the advances in units of the line height; an empty text gives 0. It is an
        // estimate by character class, not a measurement, so a layout needs some padding around
        // it.
        var em = 0f;
        foreach (var c in text)
        {
            // The first matching arm wins, so the narrow and wide letters must stand before the
            // ranges that contain them. Each character, spaces included, also gets 0.01 of
            // spacing.
            em += c switch
            {
                ' ' => 0.30f,
                'I' or 'i' or 'j' or 'l' or 't' or 'f' or 'r' or '/' => 0.37f,
                'M' or 'W' or 'm' or 'w' => 0.86f,
                >= 'A' and <= 'Z' => 0.66f,
                >= '0' and <= '9' => 0.60f,
                >= 'a' and <= 'z' => 0.56f,
                _ => 0.45f,
            } + 0.01f;
        }
        return em * height;
    }

    /// <summary>
    /// Width and height of a pedal in HUD units; Pedal derives both the corner offset and the
    /// label's place from it.
    /// </summary>
    public static readonly Vector2 PedalSize = new(0.8f, 1.33f);

    private static MeshRenderer Pedal(World world, string name, SceneObject parent, Camera cam, ScreenAnchorPoint corner, bool gas, string label)
    {
        // Sign that points from the corner towards the middle of the screen. Any corner but
        // BottomLeft counts as right, so pass just the two bottom corners.
        var inward = corner == ScreenAnchorPoint.BottomLeft ? 1f : -1f;
        // With the size above this is 0.65 inwards and 0.785 up, which leaves 0.25 at the side and
        // 0.12 below the pedal.
        var at = new Vector2(inward * (PedalSize.X * 0.5f + 0.25f), PedalSize.Y * 0.5f + 0.12f);
        var o = Anchored(world, name, parent, cam, corner, at);
        var graphic = HudKit.Panel(world, "graphic", o, Vector2.Zero, PedalSize, Color.White, Textures.Pedal(world.Content, gas, false), 0.4f);
        // The label starts 0.15 beyond the pedal's inner edge. Subtracting at.Y turns a height
        // measured from the screen edge into one relative to the pedal's centre, so the text sits
        // 0.3 above the bottom.
        HudKit.Text(world, "label", o, new Vector2(inward * (PedalSize.X * 0.5f + 0.15f), 0.3f - at.Y), label, 0.26f, Color.White,
            inward > 0f ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, outline: 1.5f);
        return graphic;
    }

    /// <summary>
    /// Makes a node whose place comes from a screen corner or edge plus an offset in HUD units, so
    /// it follows the window's shape. Offsets point into the screen: positive x from the left,
    /// negative x from the right, negative y from the top.
    /// </summary>
    private static SceneObject Anchored(World world, string name, SceneObject parent, Camera cam, ScreenAnchorPoint point, Vector2 offset)
    {
        var o = HudKit.Node(world, name, parent, Vector2.Zero);
        o.AddComponent(new ScreenAnchor { hudCamera = cam, anchor = point, offset = offset });
        return o;
    }

    /// <summary>The ghost's marker: a cyan pill under the top read-outs while it is far ahead, above the controls while far behind.</summary>
    public static void GhostMarker(World world, Refs hud, Race.GhostRun ghost)
    {
        (SceneObject Node, TextMesh Text) Pill(string name, ScreenAnchorPoint point, Vector2 offset)
        {
            var node = Anchored(world, name, hud.InGameUI, hud.Camera, point, offset);
            HudKit.Panel(world, "bg", node, Vector2.Zero, new Vector2(4.4f, 0.62f), new Color(0.04f, 0.2f, 0.26f, 0.8f), Textures.RoundedPanel(world.Content), 0.5f);
            var text = HudKit.Text(world, "text", node, Vector2.Zero, "", 0.3f, Race.GhostLook.PadColor with { A = 1f }, outline: 1f);
            node.SetActive(false);
            return (node, text);
        }
        var ahead = Pill("GhostAhead", ScreenAnchorPoint.Top, new Vector2(0f, -2.95f));
        var behind = Pill("GhostBehind", ScreenAnchorPoint.Bottom, new Vector2(0f, 1.75f));
        hud.InGameUI.AddComponent(new Presentation.GhostMarker { ghost = ghost, ahead = ahead.Node, aheadText = ahead.Text, behind = behind.Node, behindText = behind.Text });
    }

    /// <summary>The pause menu's middle row, between resume and main menu, for a toggle the race adds (the ghost).</summary>
    public static readonly Vector2 PauseOptionAt = new(0f, -0.3f);

    /// <summary>
    /// Fits the free strip of the pause menu: the option spans -0.7 to 0.1, between the main menu
    /// button's top at -1.05 and the resume button's bottom at 0.425. A taller option needs those
    /// buttons moved.
    /// </summary>
    public static readonly Vector2 PauseOptionSize = new(4.2f, 0.8f);

    private static SceneObject BuildPauseMenu(World world, SceneObject root)
    {
        var menu = HudKit.Node(world, "PauseMenu", root, Vector2.Zero, -0.5f);
        HudKit.Panel(world, "dim", menu, Vector2.Zero, ScreenCover, new Color(0f, 0f, 0f, 0.45f), null, 0.8f);
        HudKit.Panel(world, "bg", menu, Vector2.Zero, new Vector2(5.8f, 6.4f), new Color(0.08f, 0.1f, 0.14f), Textures.RoundedCard(world.Content), 0.5f);
        HudKit.Text(world, "title", menu, new Vector2(0f, 2.4f), "PAUSED", 0.7f, Color.White, outline: 2f);
        HudKit.Panel(world, "rule", menu, new Vector2(0f, 1.85f), new Vector2(4.2f, 0.05f), new Color(1f, 1f, 1f, 0.18f), null, 0.45f);
        // No restart here: "PlayAgain" keeps the time scale, so a restart from the pause would start frozen.
        MenuKit.Button(world, "resume", menu, new Vector2(0f, 0.95f), new Vector2(4.2f, 1.05f), Color.FromBytes(40, 170, 70), "RESUME");
        MenuKit.Button(world, "mainmenu", menu, new Vector2(0f, -1.55f), new Vector2(4.2f, 1.0f), Color.FromBytes(220, 110, 30), "MAIN MENU");
        var hint = HudKit.Node(world, "hint", menu, new Vector2(0f, -2.65f));
        var hintGrey = new Color(0.75f, 0.8f, 0.88f, 0.75f);
        HintKit.Switched(world, hint, (keys, pad) =>
        {
            var text = HintKit.KeyName(world, InputAction.Confirm) + "  select      " + HintKit.KeyName(world, InputAction.Back) + "  resume";
            HudKit.Text(world, "text", keys, Vector2.Zero, text, 0.24f, hintGrey);
            var b = world.Devices.Bindings;
            HintKit.GlyphRow(world, pad, [(HintKit.FirstPad(b, InputAction.Confirm), "select"), (HintKit.FirstPad(b, InputAction.Back), "resume")],
                0.24f, hintGrey, 0.5f);
        });
        menu.SetActive(false);
        return menu;
    }

    /// <summary>The tilt tutorial overlay (shown on phones for the first races): a phone graphic and a caption.</summary>
    public static void BuildTutorial(World world, Refs hud)
    {
        // In front of the read-outs but behind the pause menu at -0.5. Unlike the panels made in
        // Build it is left active, so call this method just for a race that should show the
        // tutorial.
        var overlay = HudKit.Node(world, "TiltTuto", hud.Root, Vector2.Zero, -0.3f);
        var description = HudKit.Node(world, "TiltDescription", overlay, new Vector2(0f, 0.6f));
        HudKit.Panel(world, "bg", description, Vector2.Zero, new Vector2(6.4f, 3.2f), new Color(0.06f, 0.08f, 0.12f, 0.8f), Textures.RoundedPanel(world.Content), 0.5f);
        var phone = HudKit.Panel(world, "phone", description, new Vector2(0f, 0.35f), new Vector2(2.2f, 1.2f), Color.FromBytes(230, 236, 245), Textures.RoundedButton(world.Content), 0.4f);
        phone.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, -12f);
        HudKit.Text(world, "left", description, new Vector2(-2.2f, 0.35f), "<", 0.8f, Gold, outline: 2f);
        HudKit.Text(world, "right", description, new Vector2(2.2f, 0.35f), ">", 0.8f, Gold, outline: 2f);
        HudKit.Text(world, "caption", description, new Vector2(0f, -1.0f), "TILT TO STEER", 0.46f, Color.White, outline: 2f);
        // The component sits on the overlay and not on the description, so switching the
        // description off leaves the component's own object active.
        overlay.AddComponent(new TiltTuto { description = description });
    }
}
