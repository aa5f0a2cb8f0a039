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
        var dist = HudKit.ShadowText(world, "distanceText", distance, new Vector2(-0.15f, -0.14f), "0.00", 0.6f, Color.White);
        HudKit.Text(world, "unit", distance, new Vector2(0.95f, -0.2f), "KM", 0.3f, LabelGrey);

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

        // Speedometer, bottom centre.
        var speedo = Anchored(world, "Speedometer", ui, cam, ScreenAnchorPoint.BottomRight, new Vector2(-3.7f, 1.05f));
        HudKit.Panel(world, "bg", speedo, Vector2.Zero, new Vector2(3.4f, 1.7f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        var speed = HudKit.ShadowText(world, "speedText", speedo, new Vector2(0f, 0.18f), "0", 1.0f, Gold);
        var kmh = HudKit.Text(world, "textKmh", speedo, new Vector2(0f, -0.55f), "km/h", 0.34f, Gold, outline: 1f);

        // Combo and high-speed panels under the distance.
        var overtakesUi = Anchored(world, "OvertakesUi", ui, cam, ScreenAnchorPoint.Top, new Vector2(-2.2f, -2.1f));
        HudKit.Panel(world, "bg", overtakesUi, Vector2.Zero, new Vector2(3.6f, 0.8f), Color.FromBytes(240, 120, 20), Textures.RoundedButton(world.Content), 0.5f);
        HudKit.Text(world, "label", overtakesUi, new Vector2(-0.35f, 0f), "OVERTAKE x", 0.34f, Color.White, outline: 1.5f);
        var overtakes = HudKit.Text(world, "overtakesText", overtakesUi, new Vector2(1.2f, 0f), "", 0.5f, Color.White, outline: 2f);
        overtakesUi.SetActive(false);

        var highUi = Anchored(world, "HighSpeedUi", ui, cam, ScreenAnchorPoint.Top, new Vector2(2.2f, -2.1f));
        HudKit.Panel(world, "bg", highUi, Vector2.Zero, new Vector2(3.6f, 0.8f), Color.FromBytes(30, 170, 60), Textures.RoundedButton(world.Content), 0.5f);
        HudKit.Text(world, "label", highUi, new Vector2(-0.55f, 0f), "HIGH SPEED", 0.32f, Color.White, outline: 1.5f);
        var high = HudKit.ShadowText(world, "highSpeedText", highUi, new Vector2(1.1f, 0f), "", 0.42f, Color.White);
        highUi.SetActive(false);

        // Pedals: brake bottom left, accelerator bottom right.
        var pedals = HudKit.Node(world, "NitrousUiParent", ui, Vector2.Zero);
        var brakeObj = Anchored(world, "BrakePedal", pedals, cam, ScreenAnchorPoint.BottomLeft, new Vector2(1.1f, 1.5f));
        var brake = HudKit.Panel(world, "graphic", brakeObj, Vector2.Zero, new Vector2(1.3f, 2.2f), Color.White, Textures.Pedal(world.Content, false, false), 0.4f);
        HudKit.Text(world, "label", brakeObj, new Vector2(0f, -1.35f), "BRAKE", 0.26f, Color.White, outline: 1.5f);
        var gasObj = Anchored(world, "GasPedal", pedals, cam, ScreenAnchorPoint.BottomRight, new Vector2(-1.1f, 1.5f));
        var gas = HudKit.Panel(world, "graphic", gasObj, Vector2.Zero, new Vector2(1.3f, 2.2f), Color.White, Textures.Pedal(world.Content, true, false), 0.4f);
        HudKit.Text(world, "label", gasObj, new Vector2(0f, -1.35f), "GAS", 0.26f, Color.White, outline: 1.5f);

        // Along the bottom edge, below the car in every camera, and behind every panel.
        var hint = Anchored(world, "ControlsHint", ui, cam, ScreenAnchorPoint.Bottom, new Vector2(0f, 0.42f));
        hint.Transform.LocalPosition = new Vector3(0f, 0f, ControlsHint.Depth);
        var hintText = HudKit.Text(world, "text", hint, Vector2.Zero, "LEFT/RIGHT steer    UP gas    DOWN brake    ESC pause",
            0.25f, Color.White, outline: 1.5f);
        hint.AddComponent(new ControlsHint { text = hintText });

        var commands = root.AddComponent<HudCommands>();
        var pauseMenu = BuildPauseMenu(world, root);
        root.AddComponent(new MenuNavigator { uiCamera = cam }).Register(pauseMenu, null, topDown: true);
        var (endPanel, gameOver) = ResultsPanel.Build(world, root, cam, commands);
        // Shown when the run ends; what it holds is up to the ads.
        var adsPanel = HudKit.Node(world, "AdsPanel", root, Vector2.Zero, -0.6f);
        adsPanel.SetActive(false);
        var loading = HudKit.Node(world, "loadingPanel", root, Vector2.Zero, -1f);
        HudKit.Panel(world, "cover", loading, Vector2.Zero, new Vector2(60f, 12f), new Color(0.03f, 0.04f, 0.06f, 0.94f), null, 0.2f);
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

    private static SceneObject Anchored(World world, string name, SceneObject parent, Camera cam, ScreenAnchorPoint point, Vector2 offset)
    {
        var o = HudKit.Node(world, name, parent, Vector2.Zero);
        o.AddComponent(new ScreenAnchor { hudCamera = cam, anchor = point, offset = offset });
        return o;
    }

    /// <summary>The pause menu's middle row, between resume and main menu, for a toggle the race adds (the ghost).</summary>
    public static readonly Vector2 PauseOptionAt = new(0f, -0.3f);

    public static readonly Vector2 PauseOptionSize = new(4.2f, 0.8f);

    private static SceneObject BuildPauseMenu(World world, SceneObject root)
    {
        var menu = HudKit.Node(world, "PauseMenu", root, Vector2.Zero, -0.5f);
        HudKit.Panel(world, "dim", menu, Vector2.Zero, new Vector2(60f, 12f), new Color(0f, 0f, 0f, 0.45f), null, 0.8f);
        HudKit.Panel(world, "bg", menu, Vector2.Zero, new Vector2(5.8f, 6.4f), new Color(0.08f, 0.1f, 0.14f), Textures.RoundedCard(world.Content), 0.5f);
        HudKit.Text(world, "title", menu, new Vector2(0f, 2.4f), "PAUSED", 0.7f, Color.White, outline: 2f);
        HudKit.Panel(world, "rule", menu, new Vector2(0f, 1.85f), new Vector2(4.2f, 0.05f), new Color(1f, 1f, 1f, 0.18f), null, 0.45f);
        // No restart here: "PlayAgain" keeps the time scale, so a restart from the pause would start frozen.
        MenuKit.Button(world, "resume", menu, new Vector2(0f, 0.95f), new Vector2(4.2f, 1.05f), Color.FromBytes(40, 170, 70), "RESUME");
        MenuKit.Button(world, "mainmenu", menu, new Vector2(0f, -1.55f), new Vector2(4.2f, 1.0f), Color.FromBytes(220, 110, 30), "MAIN MENU");
        HudKit.Text(world, "hint", menu, new Vector2(0f, -2.65f), "ENTER  select      ESC  resume", 0.24f, new Color(0.75f, 0.8f, 0.88f, 0.75f));
        menu.SetActive(false);
        return menu;
    }

    /// <summary>The tilt tutorial overlay (shown on phones for the first races): a phone graphic and a caption.</summary>
    public static void BuildTutorial(World world, Refs hud)
    {
        var overlay = HudKit.Node(world, "TiltTuto", hud.Root, Vector2.Zero, -0.3f);
        var description = HudKit.Node(world, "TiltDescription", overlay, new Vector2(0f, 0.6f));
        HudKit.Panel(world, "bg", description, Vector2.Zero, new Vector2(6.4f, 3.2f), new Color(0.06f, 0.08f, 0.12f, 0.8f), Textures.RoundedPanel(world.Content), 0.5f);
        var phone = HudKit.Panel(world, "phone", description, new Vector2(0f, 0.35f), new Vector2(2.2f, 1.2f), Color.FromBytes(230, 236, 245), Textures.RoundedButton(world.Content), 0.4f);
        phone.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, -12f);
        HudKit.Text(world, "left", description, new Vector2(-2.2f, 0.35f), "<", 0.8f, Gold, outline: 2f);
        HudKit.Text(world, "right", description, new Vector2(2.2f, 0.35f), ">", 0.8f, Gold, outline: 2f);
        HudKit.Text(world, "caption", description, new Vector2(0f, -1.0f), "TILT TO STEER", 0.46f, Color.White, outline: 2f);
        overlay.AddComponent(new TiltTuto { description = description });
    }
}
