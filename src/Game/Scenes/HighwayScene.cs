/*
 * Assembles the highway race scene from code: sky and fog, the chase camera, the HUD, sound
 * sources, a row of road tiles, the backdrop and the object that carries the gameplay components.
 * Build runs the steps in turn and passes results along: the camera object goes to the road's
 * Visibility component, and the HUD references go to the controller and then to the tutorial. The
 * constants tie steps together, such as DrawDistance for both the camera's far clip and the end of
 * the fog, and TileCount for both the tiles built and the number Visibility is told.
 */
using Game.Content;
using Game.Presentation;
using Game.Race;

namespace Game.Scenes;

/// <summary>The sunny four-lane highway: road ring, backdrop, cameras, sound, the gameplay controller and its HUD.</summary>
public static class HighwayScene
{
    public const string Name = "highway";
    public const int BuildIndex = 2;

    /// <summary>Lane centres; traffic stands exactly on these values.</summary>
    public static readonly float[] Lanes = [268.9f, 270.6f, 272.4f, 274.1f];

    /// <summary>
    /// Tile origins run from one tile length behind zero to six lengths ahead, because Road places
    /// tile i at (i - 1) * RoadTiles.Length.
    /// </summary>
    public const int TileCount = 8;

    /// <summary>Far clip of the race camera; the fog is full there, so nothing pops into view.</summary>
    public const float DrawDistance = 250f;

    /// <summary>
    /// Lateral base of the chase views: the camera's x is this plus a quarter of the car's x, so the camera sits on
    /// the road's centre line when the car does and follows a quarter of its swerves.
    /// </summary>
    public const float ChaseBaseX = RoadTiles.Centre * 0.75f;

    /// <summary>
    /// Each read makes a new SceneDefinition rather than returning a shared one. Build is only
    /// handed over here, not run.
    /// </summary>
    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    /// <summary>
    /// The order follows the data: Road needs the camera object, while Controller and the tutorial
    /// need the HUD references, so those producers must run first.
    /// </summary>
    public static void Build(World world)
    {
        Sky(world);
        var camera = MainCamera(world);
        var hud = HighwayHud.Build(world);
        var sound = Sound(world);
        Road(world, camera);
        Backdrop(world);
        Controller(world, hud, sound);
        HighwayHud.BuildTutorial(world, hud);
    }

    private static void Sky(World world)
    {
        var rs = world.RenderSettings;
        // The written vector is about 1.23 long; normalising keeps only its direction, which
        // points downwards.
        rs.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
        rs.LightColor = new Color(1f, 0.96f, 0.86f);
        rs.AmbientColor = new Color(0.48f, 0.52f, 0.6f);
        rs.SkyTopColor = new Color(0.22f, 0.46f, 0.86f);
        rs.SkyHorizonColor = new Color(0.74f, 0.85f, 0.96f);
        rs.Fog = true;
        // Has the same values as SkyHorizonColor, so scenery lost in full fog merges with the sky
        // at the horizon. Change the two together, or distant road ends in a visible band.
        rs.FogColor = new Color(0.74f, 0.85f, 0.96f);
        rs.FogStart = 70f;
        rs.FogEnd = DrawDistance;
    }

    /// <summary>
    /// Returns the scene object rather than the Camera component, because that object is what Road
    /// assigns as the Visibility target.
    /// </summary>
    private static SceneObject MainCamera(World world)
    {
        var o = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        var start = PlayerCars.StartPosition;
        // The height of 2.45 and the 6.3 behind the start position repeat the first chase view's
        // offset below, so a change to one calls for the same change to the other.
        o.Transform.Position = new Vector3(start.X, 2.45f, start.Z - 6.3f);
        o.Transform.Rotation = MathUtil.FromEuler(8f, 0f, 0f);
        // The culling mask is the inverse of the HUD layer's single bit, so this camera leaves out
        // the HUD and keeps the other layers.
        o.AddComponent(new Camera
        {
            FieldOfView = 40f,
            NearClip = 0.3f,
            FarClip = DrawDistance,
            Depth = 0f,
            CullingMask = ~(1 << HudKit.Layer),
            BackdropMask = 1 << Content.Backdrop.Layer,
            Clear = ClearMode.Sky,
        });
        var chase = o.AddComponent<carCamera>();
        chase.thisTransform = o.Transform;
        // Three views follow: behind the car, higher and farther back, and low and close. In each
        // one the limit equals the offset, so edit them in pairs.
        chase.offset1 = new Vector3(ChaseBaseX, 2.45f, -6.3f);
        chase.offsetLimit1 = new Vector3(ChaseBaseX, 2.45f, -6.3f);
        chase.offset2 = new Vector3(ChaseBaseX, 3.8f, -7.6f);
        chase.offsetLimit2 = new Vector3(ChaseBaseX, 3.8f, -7.6f);
        chase.offset3 = new Vector3(ChaseBaseX, 1.1f, -1.2f);
        chase.offsetLimit3 = new Vector3(ChaseBaseX, 1.1f, -1.2f);
        return o;
    }

    private static SoundController Sound(World world)
    {
        var o = new SceneObject(world, "SoundController");
        // Makes one child object with its own source per channel. PlayOnCreate copies loop, so a
        // looping source starts at once and has to be silenced by volume or mute, while the others
        // wait to be played. A null clip name leaves the source without a clip.
        AudioSource Source(string name, string? clip, bool loop, bool mute = false, float volume = 1f)
        {
            var child = PlayerCars.Child(world, name, o, Vector3.Zero);
            return child.AddComponent(new AudioSource
            {
                Clip = clip is null ? null : SoundBank.Get(clip),
                Loop = loop,
                Mute = mute,
                Volume = volume,
                PlayOnCreate = loop,
            });
        }

        var sc = new SoundController
        {
            Slider = SoundBank.Get("Slider"),
            buttonsClickSound = SoundBank.Get("buttonsClickSound"),
            paintWheelsClickSound = SoundBank.Get("paintWheelsClickSound"),
            CarCrashSound = SoundBank.Get("CarCrashSound"),
            OvertakeWooshSound = SoundBank.Get("OvertakeWooshSound"),
            PoliceSound = SoundBank.Get("PoliceSound"),
            IceCreamTruckSound = SoundBank.Get("IceCreamTruckSound"),
            TrafficCarBump = SoundBank.Get("TrafficCarBump"),
            RoadSideBump = SoundBank.Get("RoadSideBump"),
            AccidentCarHornSound = SoundBank.Get("AccidentCarHornSound"),
            AccidentCarHornSound2 = SoundBank.Get("AccidentCarHornSound2"),
            checkpointSound = SoundBank.Get("checkpointSound"),
            coinHitSound = SoundBank.Get("coinHitSound"),
            coinHitSound2 = SoundBank.Get("coinHitSound2"),
            shiftGearSound = SoundBank.Get("shiftGearSound"),
            sedanEngineSound = SoundBank.Get("sedanEngineSound"),
            muscleEngineSound = SoundBank.Get("muscleEngineSound"),
            sportEngineSound = SoundBank.Get("sportEngineSound"),
            overtakesEffectTemplate = Props.OvertakeTextTemplate(world),
        };
        // The engine loop starts at volume 0 and the skid loop starts muted: both are already
        // running, unheard, when the scene opens.
        sc.boostAudioControl = Source("EngineAudio", "sedanEngineSound", loop: true, volume: 0f);
        sc.brakesAudioControl = Source("SkidAudio", "skidSound", loop: true, mute: true);
        sc.overtakesWooshAudioControl = Source("WooshAudio", null, loop: false);
        sc.genericAudioSource = Source("EffectsAudio", null, loop: false);
        // The audioSources collection is not assigned here, so SoundController itself must create
        // it with room for at least two entries.
        sc.audioSources[0] = Source("ExtraAudio1", null, loop: false);
        sc.audioSources[1] = Source("ExtraAudio2", null, loop: false);
        // Ambience sits on its own object outside the SoundController hierarchy, so switching that
        // object off leaves the other sources alone.
        var bg = new SceneObject(world, "BgSoundsObj");
        bg.AddComponent(new AudioSource { Clip = SoundBank.Get("bgAmbience"), Loop = true, Volume = 0.5f, PlayOnCreate = true });
        sc.BgSoundsObj = bg;
        // Added only after the fields are filled, so whatever adding the component sets off finds
        // them ready.
        return o.AddComponent(sc);
    }

    private static void Road(World world, SceneObject camera)
    {
        var road = new SceneObject(world, "Road");
        var tiles = new List<Transform>(TileCount);
        for (var i = 0; i < TileCount; i++)
        {
            // The invariant culture keeps tile names the same whatever the machine's regional
            // settings.
            var tile = new SceneObject(world, "Tile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            tile.Transform.SetParent(road.Transform, false);
            // Tile 0 lies at minus one length, tile 1 at zero and tile 7 at six lengths, so there
            // is already road behind the origin.
            tile.Transform.LocalPosition = new Vector3(0f, 0f, (i - 1) * RoadTiles.Length);
            var content = PlayerCars.Child(world, "Content", tile, Vector3.Zero);
            var r = PlayerCars.Renderer(content, RoadTiles.Tile(i), Materials.Scenery);
            r.FarMesh = RoadTiles.FarTile(i);
            r.FarDistance = RoadTiles.FarDistance;
            tiles.Add(tile.Transform);
        }
        // TerrainSize and TerrainTiles must agree with the spacing and count used in the loop
        // above, and LevelF receives the tiles in order of rising z.
        var vis = road.AddComponent<Visibility>();
        vis.target = camera;
        vis.TerrainSize = RoadTiles.Length;
        vis.TerrainTiles = TileCount;
        vis.CameraMultiplier = 1f;
        vis.LevelF = tiles;
    }

    private static void Backdrop(World world)
    {
        // The layer must stay the one named in the main camera's BackdropMask.
        var o = new SceneObject(world, "Backdrop") { Layer = Content.Backdrop.Layer };
        o.Transform.Position = new Vector3(RoadTiles.Centre, 0f, 0f);
        PlayerCars.Renderer(o, Content.Backdrop.Mesh, Materials.VertexUnlit);
        o.AddComponent(new FollowCameraZ { zOffset = 0f, xFollow = 1f });
    }

    private static void Controller(World world, HighwayHud.Refs hud, SoundController sound)
    {
        _ = sound;
        var o = new SceneObject(world, "GameController");
        // Stands at the start position as the controller's initial playerObj.
        var placeholder = new SceneObject(world, "PlayerPlaceholder");
        placeholder.Transform.Position = PlayerCars.StartPosition;

        // One template per entry of PlayerCars.Names, in the same order, so a car's index means
        // the same car in both arrays.
        var players = new ObjectTemplate[PlayerCars.Names.Length];
        for (var i = 0; i < players.Length; i++)
            players[i] = PlayerCars.Template(world, i);

        // Lanes is cloned so that a change to the controller's array cannot alter the shared
        // static one. The readouts that have a shadow are passed as Main and Shadow pairs, and
        // both texts need the same content.
        var gp = new GamePlayController
        {
            Lanes = (float[])Lanes.Clone(),
            trafficCars = TrafficCars.Templates(world),
            playerCars = players,
            playerObj = placeholder,
            trafficCarY = 0f,
            TrafficLimit = 8f,
            SpawnsPerSecond = 1f,
            inGameUI = hud.InGameUI,
            gameEndMenu = hud.EndPanel,
            speedText = hud.Speed.Main,
            speedTextOut = hud.Speed.Shadow,
            textKmh = hud.Kmh,
            distanceText = hud.Distance.Main,
            distanceTextOut = hud.Distance.Shadow,
            scoreText = hud.Score.Main,
            scoreTextOut = hud.Score.Shadow,
            overtakesText = hud.Overtakes,
            OvertakesUi = hud.OvertakesUi,
            highSpeedText = hud.HighSpeed.Main,
            highSpeedTextOut = hud.HighSpeed.Shadow,
            HighSpeedUi = hud.HighSpeedUi,
            gameOverTxt = hud.GameOver,
        };
        o.AddComponent(gp);

        // AdsPanel is the same object as the controller's gameEndMenu. The members named after
        // nitrous receive the HUD's pedals group and gas pedal.
        o.AddComponent(new UIControl
        {
            UICamera = hud.Camera,
            pauseMenu = hud.PauseMenu,
            coinIngameCointainer = hud.Coins,
            distanceInGameContainer = hud.DistanceContainer,
            pauseButton = hud.PauseButton,
            NitrousUiParent = hud.Pedals,
            AdsPanel = hud.EndPanel,
            loadingPanel = hud.Loading,
            brakeButtonTex = [Textures.Pedal(false, false), Textures.Pedal(false, true)],
            nitrousButton = [Textures.Pedal(true, false), Textures.Pedal(true, true)],
            brakeRenderer = hud.Brake,
            nitrousButtonRenderer = hud.Gas,
        });
        o.AddComponent<AccelerationIndicator>();
        // Uses the same two pedal renderers as UIControl, with textures in the same order: the
        // false state at index 0, the true state at index 1. Keep both sets in step.
        o.AddComponent(new Buttons_Br_Acc
        {
            brakeButtonTex = [Textures.Pedal(false, false), Textures.Pedal(false, true)],
            nitrousButton = [Textures.Pedal(true, false), Textures.Pedal(true, true)],
            brakeRenderer = hud.Brake,
            nitrousButtonRenderer = hud.Gas,
        });
    }
}
