/*
 * Turns a TrackDescription into a running race. Definition wraps Build in a delegate for the scene
 * list, and Build then creates the objects in a fixed order: camera and HUD come first, because
 * the road is placed from the camera and the controller, buttons and tutorial are wired to the
 * HUD's parts. The run recorder is the exception, since it is created before the controller and
 * ghost it refers to and receives both afterwards. RaceRigs and MainCamera share the track's
 * ChaseBaseX, and Road and MainCamera share its draw distance, so those values must stay in step.
 */
using System.Globalization;
using Game.Content;
using Game.Presentation;
using Game.Race;
using Game.Scenes.Tracks;

namespace Game.Scenes;

/// <summary>
/// Builds a race on any track: sky, road ring, backdrop, cameras, sound, the gameplay controller and the race HUD.
/// Only the <see cref="TrackDescription"/> differs between tracks.
/// </summary>
public static class RaceScene
{
    /// <summary>
    /// The delegate leaves controls at its default of true, so a race opened through this
    /// definition has the pedals, keys and tutorial.
    /// </summary>
    public static SceneDefinition Definition(TrackDescription track) => new(track.Name, track.BuildIndex, w => Build(w, track));

    /// <summary>
    /// Builds the whole race. Without <paramref name="controls"/> the pedals, keys and tilt tutorial are left out,
    /// so a test can drive the car's shared flags itself and start the traffic when it chooses.
    /// </summary>
    public static void Build(World world, TrackDescription track, bool controls = true)
    {
        track.Look.Apply(world.RenderSettings);
        // Has to be in place before Road runs, because Road measures its reach marker from the
        // camera's position.
        var camera = MainCamera(world, track);
        var hud = RaceHud.Build(world);
        // Notices go under the pass hint and the top corners' read-outs, not over them.
        world.Notices.Height = RaceHud.NoticeHeight;
        Sound(world, track);
        MusicPlayer.Play(world, "raceMusic");
        // Road, Backdrop and Extras are each optional: a track that leaves one null skips that
        // step and the rest of the race is built as usual.
        if (track.Road is { } road)
            Road(world, track, road, camera);
        if (track.Backdrop is { } backdrop)
            Backdrop(world, track, backdrop(world.Content));
        track.Extras?.Invoke(world);
        // Built before the controller, so its physics step comes first and the inputs it sets are the step's.
        var recorder = new SceneObject(world, "RunRecorder").AddComponent(new Roads.RunRecorder
        {
            track = track.Name,
            dataFolder = world.Services.DataFolder ?? "",
        });
        var controller = Controller(world, track, hud);
        new SceneObject(world, "ScreenShotKey").AddComponent<takeScreenShot>();
        if (world.DevMode)
            new SceneObject(world, "CrashFilm").AddComponent<CrashFilm>();
        var ghost = Ghost(world, track);
        // The recorder was created before the controller and the ghost existed, so both references
        // are filled in here, once Build has them.
        recorder.controller = controller.GetComponent<GamePlayController>();
        recorder.ghost = ghost;
        // A race without controls also goes without the ghost's marker and its on/off button; the
        // ghost itself and the recorder are already in place by now.
        if (!controls)
            return;
        Controls(controller, hud);
        GhostButton(world, hud, ghost);
        RaceHud.BuildTutorial(world, hud);
    }

    /// <summary>
    /// The best-run ghost, kept per track (and per day of the daily road) in a "ghosts" folder beside the progress
    /// file; in a challenge the received run drives it.
    /// </summary>
    private static GhostRun Ghost(World world, TrackDescription track)
    {
        // A null or empty data folder gives an empty recordPath. Otherwise, with folder "data" and
        // a best name of "City", the path is data/ghosts/City.ghost. The opponent stays null when
        // RoadChoice has none for this track.
        var folder = world.Services.DataFolder;
        return new SceneObject(world, "Ghost").AddComponent(new GhostRun
        {
            track = track.Name,
            startX = track.StartX,
            recordPath = folder is { Length: > 0 } ? Path.Combine(folder, "ghosts", Roads.RoadChoice.BestName(track.Name) + ".ghost") : "",
            opponent = Roads.RoadChoice.Opponent(track.Name)?.Ghost,
        });
    }

    private static void GhostButton(World world, RaceHud.Refs hud, GhostRun ghost)
    {
        RaceHud.GhostMarker(world, hud, ghost);
        var button = HudKit.Button(world, "ghostToggle", hud.PauseMenu, RaceHud.PauseOptionAt, RaceHud.PauseOptionSize, Color.FromBytes(70, 90, 140), "");
        // The button gets an empty caption and this separate text instead, because GhostToggle
        // needs a reference to the label it is given.
        var label = HudKit.Text(world, "label", button, Vector2.Zero, "GHOST: ON", 0.32f, Color.White, outline: 1.5f);
        button.AddComponent(new GhostToggle { ghost = ghost, label = label });
    }

    private static SceneObject MainCamera(World world, TrackDescription track)
    {
        var o = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        var start = track.Start;
        // Height 2.45 and distance 6.3 repeat the first chase offset below, so change them
        // together. A start at z 10 puts the camera at z 3.7.
        o.Transform.Position = new Vector3(start.X, 2.45f, start.Z - 6.3f);
        o.Transform.Rotation = MathUtil.FromEuler(8f, 0f, 0f);
        // The culling mask is every layer except the HUD's: if that layer were 5, 1 << 5 is 32 and
        // ~32 clears only bit 5. The HUD is therefore not drawn by this camera. The far clip is
        // the same draw distance that sizes the road ring.
        o.AddComponent(new Camera
        {
            FieldOfView = 40f,
            NearClip = 0.3f,
            FarClip = track.Look.DrawDistance,
            Depth = 0f,
            CullingMask = ~(1 << HudKit.Layer),
            BackdropMask = 1 << Content.Backdrop.Layer,
            Clear = ClearMode.Sky,
        });
        var chase = o.AddComponent<carCamera>();
        var x = track.ChaseBaseX;
        chase.thisTransform = o.Transform;
        // Three views follow: 6.3 behind, 7.6 behind and higher, and a close one 1.2 behind. Each
        // offset and its limit hold the same vector, so a changed view must be edited in both
        // lines.
        chase.offset1 = new Vector3(x, 2.45f, -6.3f);
        chase.offsetLimit1 = new Vector3(x, 2.45f, -6.3f);
        chase.offset2 = new Vector3(x, 3.8f, -7.6f);
        chase.offsetLimit2 = new Vector3(x, 3.8f, -7.6f);
        chase.offset3 = new Vector3(x, 1.1f, -1.2f);
        chase.offsetLimit3 = new Vector3(x, 1.1f, -1.2f);
        return o;
    }

    private static SoundController Sound(World world, TrackDescription track)
    {
        var o = new SceneObject(world, "SoundController");
        // Adds one child with its own AudioSource. PlayOnCreate follows loop, so a looping source
        // runs from the moment it exists and has to start muted or at zero volume if it should not
        // be heard yet. A null clip leaves the source empty.
        AudioSource Source(string name, string? clip, bool loop, bool mute = false, float volume = 1f)
        {
            var child = SceneKit.Child(world, name, o, Vector3.Zero);
            return child.AddComponent(new AudioSource
            {
                Clip = clip is null ? null : SoundBank.Get(world.Content, clip),
                Loop = loop,
                Mute = mute,
                Volume = volume,
                PlayOnCreate = loop,
            });
        }

        var sc = new SoundController
        {
            Slider = SoundBank.Get(world.Content, "Slider"),
            buttonsClickSound = SoundBank.Get(world.Content, "buttonsClickSound"),
            paintWheelsClickSound = SoundBank.Get(world.Content, "paintWheelsClickSound"),
            CarCrashSound = SoundBank.Get(world.Content, "CarCrashSound"),
            OvertakeWooshSound = SoundBank.Get(world.Content, "OvertakeWooshSound"),
            PoliceSound = SoundBank.Get(world.Content, "PoliceSound"),
            IceCreamTruckSound = SoundBank.Get(world.Content, "IceCreamTruckSound"),
            TrafficCarBump = SoundBank.Get(world.Content, "TrafficCarBump"),
            RoadSideBump = SoundBank.Get(world.Content, "RoadSideBump"),
            AccidentCarHornSound = SoundBank.Get(world.Content, "AccidentCarHornSound"),
            AccidentCarHornSound2 = SoundBank.Get(world.Content, "AccidentCarHornSound2"),
            checkpointSound = SoundBank.Get(world.Content, "checkpointSound"),
            coinHitSound = SoundBank.Get(world.Content, "coinHitSound"),
            coinHitSound2 = SoundBank.Get(world.Content, "coinHitSound2"),
            shiftGearSound = SoundBank.Get(world.Content, "shiftGearSound"),
            sedanEngineSound = SoundBank.Get(world.Content, "sedanEngineSound"),
            muscleEngineSound = SoundBank.Get(world.Content, "muscleEngineSound"),
            sportEngineSound = SoundBank.Get(world.Content, "sportEngineSound"),
            overtakesEffectTemplate = Props.OvertakeTextTemplate(world),
        };
        // The engine loop starts at volume 0 and the skid loop muted: both are already playing but
        // silent, so they can be brought in by volume or mute alone.
        sc.boostAudioControl = Source("EngineAudio", "sedanEngineSound", loop: true, volume: 0f);
        sc.brakesAudioControl = Source("SkidAudio", "skidSound", loop: true, mute: true);
        sc.overtakesWooshAudioControl = Source("WooshAudio", null, loop: false);
        sc.genericAudioSource = Source("EffectsAudio", null, loop: false);
        // Writes into an array that SoundController creates itself, which must have at least two
        // slots.
        sc.audioSources[0] = Source("ExtraAudio1", null, loop: false);
        sc.audioSources[1] = Source("ExtraAudio2", null, loop: false);
        var bg = new SceneObject(world, "BgSoundsObj");
        // The ambience sits on an object of its own rather than under SoundController, and the
        // controller is handed that whole object.
        bg.AddComponent(new AudioSource { Clip = SoundBank.Get(world.Content, track.Ambience), Loop = true, Volume = track.AmbienceVolume, PlayOnCreate = true });
        sc.BgSoundsObj = bg;
        // Attached last, so the clips and sources are all assigned by the time the component joins
        // its object.
        return o.AddComponent(sc);
    }

    private static void Road(World world, TrackDescription track, RoadKit kit, SceneObject camera)
    {
        var road = new SceneObject(world, "Road");
        // A local kit's tiles are moved to the track's centre. Otherwise the tiles stay at x 0 and
        // their content must already be modelled at the track's own x, as on the highway, whose
        // lanes lie near 271.
        var x = kit.Local ? track.Centre : 0f;
        // Count, Lead and Multiplier all come from one calculation on the draw distance and are
        // used together below; overriding one alone would break the match between tiles, reach and
        // Visibility.
        var ring = kit.Ring(track.Look.DrawDistance);
        var count = ring.Count;
        var tiles = new List<Transform>(count);
        for (var i = 0; i < count; i++)
        {
            var tile = new SceneObject(world, "Tile" + i.ToString(CultureInfo.InvariantCulture));
            tile.Transform.SetParent(road.Transform, false);
            // The ring starts one tile behind the origin: with a length of 50, tiles 0, 1 and 2
            // lie at z -50, 0 and 50.
            tile.Transform.LocalPosition = new Vector3(x, 0f, (i - 1) * kit.TileLength);
            var content = SceneKit.Child(world, "Content", tile, Vector3.Zero);
            var near = TileMeshes.Sections(world.Content, kit.Tile(world.Content, i), kit.TileLength);
            // Both versions are cut by the same call with the same length, because the loop below
            // uses one index for both: far needs at least as many sections as near.
            var far = kit.FarTile is { } farTile ? TileMeshes.Sections(world.Content, farTile(world.Content, i), kit.TileLength) : null;
            for (var k = 0; k < near.Length; k++)
            {
                // An empty far section counts as none. If both versions are empty, no object is
                // made, so the numbers in the section names can have gaps.
                var farCell = far is not null && far[k].Vertices.Length > 0 ? far[k] : null;
                if (near[k].Vertices.Length == 0 && farCell is null)
                    continue;
                var cell = SceneKit.Child(world, "Section" + k.ToString(CultureInfo.InvariantCulture), content, Vector3.Zero);
                // A section whose near version is empty keeps what its far one has, at every distance.
                var r = SceneKit.Renderer(cell, near[k].Vertices.Length > 0 ? near[k] : farCell!, Materials.Scenery(world.Content));
                // Only a section with both versions swaps by distance. One with just a near mesh
                // keeps it at every distance.
                if (farCell is not null && near[k].Vertices.Length > 0)
                {
                    r.FarMesh = farCell;
                    r.FarDistance = kit.FarDistance;
                    r.FarMaterial = Materials.SceneryFar(world.Content);
                }
            }
            // Runs after the sections exist and receives the content child, so whatever it adds
            // moves with the tile. The desert hangs its turbine rotors here.
            kit.Dress?.Invoke(world, content, i);
            tiles.Add(tile.Transform);
        }
        var reach = new SceneObject(world, "RoadReach");
        // Placed by hand with the same lead that FollowCameraZ uses, so the marker is already
        // right before that component has run.
        reach.Transform.Position = camera.Transform.Position + new Vector3(0f, 0f, ring.Lead);
        reach.AddComponent(new FollowCameraZ { target = camera.Transform, zOffset = ring.Lead, xFollow = 1f });
        var vis = road.AddComponent<Visibility>();
        vis.target = reach;
        vis.TerrainSize = kit.TileLength;
        // Must equal the number of entries in LevelF, which holds the tiles in order from back to
        // front.
        vis.TerrainTiles = count;
        vis.CameraMultiplier = ring.Multiplier;
        vis.LevelF = tiles;
    }

    private static void Backdrop(World world, TrackDescription track, Mesh mesh)
    {
        // The layer has to be the one MainCamera puts in its BackdropMask.
        var o = new SceneObject(world, "Backdrop") { Layer = Content.Backdrop.Layer };
        o.Transform.Position = new Vector3(track.Centre, 0f, 0f);
        SceneKit.Renderer(o, mesh, Materials.VertexUnlit(world.Content));
        o.AddComponent(new FollowCameraZ { zOffset = 0f, xFollow = 1f });
    }

    private static SceneObject Controller(World world, TrackDescription track, RaceHud.Refs hud)
    {
        var o = new SceneObject(world, "GameController");
        // An empty object at the track's start position, given to the controller as its first
        // playerObj.
        var placeholder = new SceneObject(world, "PlayerPlaceholder");
        placeholder.Transform.Position = track.Start;

        // Lanes is cloned because the track's description is one static object shared by each race
        // on it: a write to the controller's array would otherwise alter later races. The HUD
        // read-outs come as a main text and its shadow, and both are handed over.
        o.AddComponent(new GamePlayController
        {
            Lanes = (float[])track.Lanes.Clone(),
            trafficCars = track.Traffic(world),
            playerCars = RaceRigs(track, track.PlayerCars(world)),
            playerObj = placeholder,
            trackLimits = TrackCatalog.Limits,
            trafficCarY = track.TrafficY,
            TrafficLimit = track.TrafficLimit,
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
        });
        return o;
    }

    /// <summary>
    /// The player templates as spawned on this track: the close view's x is set to the track's chase base, so
    /// gliding back from it to a chase view starts from the road rather than from another track's.
    /// </summary>
    private static ObjectTemplate[] RaceRigs(TrackDescription track, ObjectTemplate[] cars)
    {
        // Wraps the templates in new ones instead of changing them, since the adjustment belongs
        // to this track alone. It runs at each spawn, after the original template has built the
        // car. A car without a CarController passes through unchanged.
        var rigs = new ObjectTemplate[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            // Copied to a local because the lambda runs long after the loop: reading cars[i]
            // inside it would find i at cars.Length and fail.
            var car = cars[i];
            rigs[i] = new ObjectTemplate(car.Name, w =>
            {
                var o = w.Spawn(car);
                // Only X changes: with a chase base of 271, an offset of (0, 1.1, -1.2) becomes
                // (271, 1.1, -1.2).
                if (o.GetComponent<CarController>() is { } controller)
                    controller.CamOffset3 = controller.CamOffset3 with { X = track.ChaseBaseX };
                return o;
            });
        }
        return rigs;
    }

    private static void Controls(SceneObject o, RaceHud.Refs hud)
    {
        // These components join the controller's own object. In each texture pair entry 0 is drawn
        // with the last flag false and entry 1 with it true, so the order matters.
        o.AddComponent(new UIControl
        {
            UICamera = hud.Camera,
            pauseMenu = hud.PauseMenu,
            coinIngameCointainer = hud.Coins,
            distanceInGameContainer = hud.DistanceContainer,
            pauseButton = hud.PauseButton,
            NitrousUiParent = hud.Pedals,
            AdsPanel = hud.AdsPanel,
            loadingPanel = hud.Loading,
            brakeButtonTex = [Textures.Pedal(o.World.Content, false, false), Textures.Pedal(o.World.Content, false, true)],
            nitrousButton = [Textures.Pedal(o.World.Content, true, false), Textures.Pedal(o.World.Content, true, true)],
            brakeRenderer = hud.Brake,
            nitrousButtonRenderer = hud.Gas,
        });
        o.AddComponent<AccelerationIndicator>();
        // Receives the same texture pairs and renderers as UIControl above, so a change to the
        // pedals' pictures has to be made in both places.
        o.AddComponent(new Buttons_Br_Acc
        {
            brakeButtonTex = [Textures.Pedal(o.World.Content, false, false), Textures.Pedal(o.World.Content, false, true)],
            nitrousButton = [Textures.Pedal(o.World.Content, true, false), Textures.Pedal(o.World.Content, true, true)],
            brakeRenderer = hud.Brake,
            nitrousButtonRenderer = hud.Gas,
        });
    }
}
