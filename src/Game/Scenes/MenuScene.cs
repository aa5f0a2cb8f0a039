/*
 * Assembles the menu in one pass: Build sets up lights, showroom, menu camera and sound, lets
 * Interface create the shared Refs, and then has each builder store its screen there. Wire finally
 * links the screens to each other and registers their back actions. Builders reach other screens
 * in two ways: values copied while building need the other screen to exist already, whereas
 * lambdas that read Refs at the click do not. That difference decides which calls in Build may be
 * reordered.
 */
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The menu scene: a lit showroom seen by the menu camera, and the screens in front of the interface camera, each
/// shown and hidden whole: main menu, garage, track selection, loading, quit panel, coin menu and settings.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "UpdatedMenu";
    public const int BuildIndex = 1;

    /// <summary>Where the interface lives, far from the showroom, so its rays never meet the 3D scene.</summary>
    public static readonly Vector3 UiOrigin = new(-1000f, 0f, 0f);

    /// <summary>Centre of the showroom floor; the platform turns here, its top at the floor when it is up.</summary>
    public static readonly Vector3 ShowroomCentre = new(0f, 14.26f, 0f);

    public const string MoreUrl = "https://laneshift.game/more-games";
    public const string ReviewUrl = "https://laneshift.game/rate";

    /// <summary>
    /// Creates a new definition at each read; Build is passed as a method and runs only when the
    /// definition's user calls it.
    /// </summary>
    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    /// <summary>What the screen builders share.</summary>
    public sealed class Refs
    {
        /// <summary>
        /// The required members come from Interface before any screen is built. The others are
        /// empty until their builder has run, and the null! initialisers only silence the compiler:
        /// reading one too early yields null.
        /// </summary>
        public required Camera UiCamera;
        public required SceneObject Root;
        public required MenuNavigator Navigator;
        public required CustomMenu Menu;
        public SceneObject MainMenu = null!;
        public SceneObject? Garage;
        public GarageScreen.Refs? GarageParts;
        public SceneObject TrackSelection = null!;
        public SceneObject Loading = null!;
        public SceneObject QuitPanel = null!;
        public SceneObject CoinMenu = null!;
        public SceneObject Settings = null!;
        public SceneObject Controls = null!;
        public TextMesh Coins = null!;
    }

    public static void Build(World world)
    {
        // Runs before the builders below ask for any content of this scene.
        NextSceneWarmUp.ReleaseLeftContent(world);
        // The title sits at the top: notices go to the open floor below the car.
        world.Notices.Height = 0.84f;
        Lighting(world);
        Showroom(world);
        MenuCamera(world);
        Sound(world);
        MusicPlayer.Play(world, "menuMusic");
        var refs = Interface(world);
        // The main menu comes first because the garage, coin menu, controls and quit builders read
        // it or its children. Track selection and loading must precede the code entry, which
        // copies both. Wire needs all the screens it links, so it follows the last builder.
        BuildMainMenu(world, refs);
        refs.Garage = BuildGarage(world, refs);
        BuildTrackSelection(world, refs);
        BuildCoinMenu(world, refs);
        BuildSettings(world, refs);
        BuildControls(world, refs);
        BuildQuitPanel(world, refs);
        BuildLoading(world, refs);
        BuildCodeEntry(world, refs);
        Wire(refs);
        PlaceAds(world, refs);
    }

    /// <summary>The garage screen (showroom platform, cars and its panel); the main menu dresses the same cars.</summary>
    private static SceneObject BuildGarage(World world, Refs r)
    {
        // Needs the main menu's component, which gets its own collection of the car models, so
        // both screens show the same objects. The null-forgiving access fails at once if
        // BuildMainMenu has not run.
        var garage = GarageScreen.Build(world, r.Root.Transform);
        r.GarageParts = garage;
        r.MainMenu.GetComponent<MainMenu>()!.carMeshObj = [.. garage.CarModels];
        return garage.Screen;
    }

    private static void Lighting(World world)
    {
        var rs = world.RenderSettings;
        // Normalised because the vector only gives a direction; its negative Y makes the light
        // fall from above.
        rs.LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        rs.LightColor = new Color(1f, 0.97f, 0.92f);
        rs.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        rs.SkyTopColor = new Color(0.05f, 0.06f, 0.09f);
        rs.SkyHorizonColor = new Color(0.12f, 0.14f, 0.19f);
        rs.Fog = false;
    }

    private static void Showroom(World world)
    {
        var room = new SceneObject(world, "Showroom");
        // Only the room is placed in the world; the lamps are its child at zero offset, so they
        // move with it. They use the unlit material and stay bright regardless of the scene light.
        room.Transform.Position = ShowroomCentre;
        SceneKit.Renderer(room, MenuArt.Showroom(world.Content), Materials.VertexLit(world.Content));
        var lights = SceneKit.Child(world, "Lights", room, Vector3.Zero);
        SceneKit.Renderer(lights, MenuArt.ShowroomLights(world.Content), Materials.VertexUnlit(world.Content));
    }

    private static void MenuCamera(World world)
    {
        var o = new SceneObject(world, "MenuCamera") { Tag = "MainCamera" };
        // Aims 0.7 above the floor centre, at height 14.26 + 0.7 = 14.96.
        var target = ShowroomCentre + new Vector3(0f, 0.7f, 0f);
        var rotation = MathUtil.FromEuler(12f, 215f, 0f);
        o.Transform.Rotation = rotation;
        // The offset is turned by the camera's own rotation, so it means 10 back and 1.8 to the
        // left as the camera sees it. The platform then appears right of the picture's middle, by
        // about atan(1.8 / 10) = 10 degrees.
        o.Transform.Position = target + Vector3.Transform(new Vector3(-1.8f, 0f, -10f), rotation);
        // The mask clears just the interface layer's bit, so this camera draws every other layer
        // and leaves the menus to the interface camera.
        o.AddComponent(new Camera
        {
            FieldOfView = 40f,
            NearClip = 0.3f,
            FarClip = 200f,
            CullingMask = ~(1 << HudKit.Layer),
            // The room hides the sky: a plain clear saves a full-screen pass.
            Clear = ClearMode.SolidColor,
            BackgroundColor = Color.FromBytes(20, 22, 28),
        });
    }

    private static void Sound(World world)
    {
        var o = new SceneObject(world, "SoundController");
        // Gives each name a child object with an AudioSource of its own, so the engine, skid,
        // woosh and effect sounds do not share one source.
        AudioSource Source(string name) => SceneKit.Child(world, name, o, Vector3.Zero).AddComponent(new AudioSource());
        var sc = new SoundController
        {
            Slider = SoundBank.Get(world.Content, "Slider"),
            buttonsClickSound = SoundBank.Get(world.Content, "buttonsClickSound"),
            paintWheelsClickSound = SoundBank.Get(world.Content, "paintWheelsClickSound"),
            coinHitSound = SoundBank.Get(world.Content, "coinHitSound"),
            coinHitSound2 = SoundBank.Get(world.Content, "coinHitSound2"),
            shiftGearSound = SoundBank.Get(world.Content, "shiftGearSound"),
            boostAudioControl = Source("EngineAudio"),
            brakesAudioControl = Source("SkidAudio"),
            overtakesWooshAudioControl = Source("WooshAudio"),
            genericAudioSource = Source("EffectsAudio"),
        };
        // Writes into an array the controller already holds, so that array must have at least two
        // places.
        sc.audioSources[0] = Source("ExtraAudio1");
        sc.audioSources[1] = Source("ExtraAudio2");
        sc.BgSoundsObj = new SceneObject(world, "BgSoundsObj");
        // Attached last, once the clips, the sources and BgSoundsObj are set.
        o.AddComponent(sc);
    }

    private static Refs Interface(World world)
    {
        // Stands 10 in front of the interface plane. Clearing only depth keeps the showroom
        // picture already drawn and lets the menus appear over it whatever the depth of the room.
        var cam = InterfaceCamera.Build(world, UiOrigin + new Vector3(0f, 0f, -10f), 1f, ClearMode.DepthOnly);
        // The root sits at UiOrigin, so the screens beneath it can use small coordinates around
        // zero even though they lie 1000 units from the showroom.
        var root = HudKit.Node(world, "MenuUI", null, new Vector2(UiOrigin.X, UiOrigin.Y), UiOrigin.Z);
        new SceneObject(world, "MouseDrag").AddComponent<MouseDrag>();
        var navigator = root.AddComponent(new MenuNavigator { uiCamera = cam });
        // The navigator is created first because the menu takes a reference to it.
        var menu = root.AddComponent(new CustomMenu { navigator = navigator });
        root.AddComponent(new NextSceneWarmUp { Scoped = true });
        return new Refs { UiCamera = cam, Root = root, Navigator = navigator, Menu = menu };
    }

    /// <summary>Cross-links the screens once all exist, and registers them with the navigator from the bottom up.</summary>
    private static void Wire(Refs r)
    {
        // From here on references are copied, not looked up later, so a screen replaced afterwards
        // would have to be linked again.
        var main = r.MainMenu.GetComponent<MainMenu>()!;
        main.carSelection = r.Garage;
        main.trackSelection = r.TrackSelection;
        main.QuitPanel = r.QuitPanel;
        main.settingsPanel = r.Settings;

        var tracks = r.TrackSelection.GetComponent<levelSelection>()!;
        tracks.carSelection = r.Garage;
        tracks.mainMenu = r.MainMenu;
        tracks.LadingSpin = r.Loading;

        var menu = r.Menu;
        menu.mainMenu = r.MainMenu;
        menu.QuitPanel = r.QuitPanel;
        menu.CarSelection = r.Garage;
        menu.LoadingPanel = r.Loading;
        menu.trackSelection = r.TrackSelection;

        // The screens are listed in the order main menu, garage, track selection; a missing garage
        // is left out instead of being added as null.
        var coins = r.CoinMenu.GetComponent<CoinMenu>()!;
        coins.trackSelection = r.TrackSelection;
        coins.screens.Add(r.MainMenu);
        if (r.Garage is { } shown)
            coins.screens.Add(shown);
        coins.screens.Add(r.TrackSelection);

        // Skipped when there is no garage or it lacks the component; the other screens are still
        // linked.
        if (r.Garage?.GetComponent<carSelection>() is { } garage)
        {
            garage.menuObj = r.MainMenu;
            garage.NewloadingLevelObj = r.TrackSelection;
            garage.InAPPMenu = r.CoinMenu;
        }

        // The garage and its popup registered themselves when built.
        var nav = r.Navigator;
        // A null back action means the screen offers none; the loading screen is registered the
        // same way. The display page does not appear here because BuildDisplaySettings registers
        // it.
        nav.Register(r.MainMenu, null);
        nav.Register(r.TrackSelection, () => tracks.Command("back"), leftRight: true);
        nav.Register(r.CoinMenu, () => CloseCoinMenu(r));
        nav.Register(r.Settings, () => ShowOnly(r.Settings, r.MainMenu), leftRight: true);
        nav.Register(r.Controls, () => ShowOnly(r.Controls, r.Settings), grid: true);
        // Going back from the quit dialog runs the same method as its NO button, so leaving it
        // never confirms the exit.
        nav.Register(r.QuitPanel, menu.QuitNoFunc, leftRight: true);
        nav.Register(r.Loading, null);
    }

    /// <summary>
    /// Touches just the two objects given and leaves other screens as they are, so the caller must
    /// pass the one now showing. Hiding comes first so that the two are never active together.
    /// </summary>
    private static void ShowOnly(SceneObject hide, SceneObject show)
    {
        hide.SetActive(false);
        show.SetActive(true);
    }
}
