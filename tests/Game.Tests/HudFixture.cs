/*
 * Builds two small scenes in code, a race with HUD, cameras and a moving car, and a menu holding
 * just a sound controller, so presentation tests need no track content. Start is the entry point:
 * it resets the static race state, registers both scenes in a new Harness, and loads the chosen
 * one, which runs BuildRace or BuildMenu. The HUD objects live on their own layer, drawn by an
 * orthographic camera, while the chase camera leaves that layer out. Object names such as
 * pauseIngame or PlayAgain matter, since tests look objects up and click them by name.
 */
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Race;
using System.Numerics;

namespace Game.Tests;

/// <summary>Counts "OnGameStart" messages sent to the fixture's "GameController".</summary>
public sealed class GameStartProbe : Component
{
    public int Count { get; private set; }

    /// <summary>
    /// The method name has to match the message, or the count stays at 0.
    /// </summary>
    public void OnGameStart() => Count++;
}

/// <summary>
/// A small race scene with the HUD, the chase camera, a moving car and a sound controller, for presentation tests
/// that must not depend on the full track content.
/// </summary>
public static class HudFixture
{
    public const string Race = "fixtureRace";
    public const string Menu = "fixtureMenu";
    /// <summary>
    /// As a culling mask, layer 5 is 1 &lt;&lt; 5 = 32; the HUD camera draws this bit alone and the
    /// main camera everything but it.
    /// </summary>
    public const int HudLayer = 5;

    /// <summary>
    /// Each offset has a limit beside it. In the first two pairs the limit lies half a unit farther
    /// back on z; in the third they are equal, which leaves no room between them.
    /// </summary>
    public static readonly Vector3 Offset1 = new(0f, 3f, -6f);
    public static readonly Vector3 Limit1 = new(0f, 3f, -6.5f);
    public static readonly Vector3 Offset2 = new(1f, 5f, -9f);
    public static readonly Vector3 Limit2 = new(1f, 5f, -9.5f);
    public static readonly Vector3 Offset3 = new(0f, 1.2f, 0.5f);
    public static readonly Vector3 Limit3 = new(0f, 1.2f, 0.5f);

    /// <summary>Puts the shared race statics back to their class-initialisation values.</summary>
    public static void ResetStatics() => GameStatics.ResetAll();

    /// <summary>
    /// The caller owns the returned harness and disposes it. A scene added through extra can be
    /// loaded by passing its name, because extra runs before Load.
    /// </summary>
    public static Harness Start(Platform platform = Platform.Desktop, Action<World>? extra = null, string scene = Race)
    {
        ResetStatics();
        var h = new Harness(w =>
        {
            w.AddScene(new SceneDefinition(Race, 2, BuildRace));
            w.AddScene(new SceneDefinition(Menu, 1, BuildMenu));
            extra?.Invoke(w);
        }, platform: platform);
        h.Load(scene);
        return h;
    }

    /// <summary>A pure tone, so the mixer's output frequency shows the playback rate.</summary>
    public static AudioClip Tone(string name, float hz, float seconds = 1f)
    {
        // The sample count is rate times seconds, cut to a whole number. A 220 Hz tone of one
        // second holds 220 whole waves, so it joins up without a jump when looped.
        var n = (int)(AudioClip.DefaultSampleRate * seconds);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / AudioClip.DefaultSampleRate);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// Makes a HUD object with a collider, so that it can be hit by a click. All of them get z =
    /// 10, and the active state is set last, once the object is complete.
    /// </summary>
    private static SceneObject Hud(World w, string name, Transform? parent, float x, float y, bool active = true)
    {
        var o = new SceneObject(w, name) { Layer = HudLayer };
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        o.Transform.Position = new Vector3(x, y, 10f);
        o.AddComponent<BoxCollider>();
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Each pedal gets a material of its own, so changing the texture of one leaves the other as it
    /// is.
    /// </summary>
    private static MeshRenderer Pedal(World w, string name, Transform parent, Texture2D released)
    {
        var o = new SceneObject(w, name) { Layer = HudLayer };
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<MeshRenderer>();
        r.Material = new Material(name) { MainTexture = released };
        return r;
    }

    public static void BuildRace(World w)
    {
        var hudCam = new SceneObject(w, "HudCamera") { Layer = HudLayer };
        var hc = hudCam.AddComponent<Camera>();
        hc.Orthographic = true;
        hc.OrthographicSize = 5f;
        hc.Depth = 1f;
        // Clearing depth alone keeps the picture already drawn, so the HUD lies over the race
        // view.
        hc.Clear = ClearMode.DepthOnly;
        hc.CullingMask = 1 << HudLayer;

        var pauseButton = Hud(w, "pauseIngame", null, 7f, 4f);
        var pauseMenu = Hud(w, "pauseMenu", null, 0f, 0f, active: false);
        // Panel and buttons share the same z, so the panel's own collider is switched off to keep
        // it from taking clicks meant for its buttons. The ads panel is treated the same way
        // below.
        pauseMenu.GetComponent<BoxCollider>()!.Enabled = false;
        Hud(w, "resume", pauseMenu.Transform, -2f, 0f);
        Hud(w, "mainmenu", pauseMenu.Transform, 2f, 0f);
        var adsPanel = Hud(w, "AdsPanel", null, 0f, -2f, active: false);
        adsPanel.GetComponent<BoxCollider>()!.Enabled = false;
        Hud(w, "PlayAgain", adsPanel.Transform, -2f, -2f);
        Hud(w, "changeCameraIngame", null, 7f, 2f);
        var coins = new SceneObject(w, "coins") { Layer = HudLayer };
        var distance = new SceneObject(w, "distance") { Layer = HudLayer };
        var loading = new SceneObject(w, "loading") { Layer = HudLayer };
        loading.SetActive(false);
        var pedals = new SceneObject(w, "pedals") { Layer = HudLayer };
        // Index 0 is the released picture and index 1 the pressed one; the same pair serves the
        // brake and the accelerator.
        var texes = new[] { new Texture2D("released", 1, 1), new Texture2D("pressed", 1, 1) };
        var brake = Pedal(w, "brakePedal", pedals.Transform, texes[0]);
        var accel = Pedal(w, "accelPedal", pedals.Transform, texes[0]);

        var car = new SceneObject(w, "Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(271.5f, 0.5f, 0f);
        // No car controller is present here, so this starting velocity of 10 along z is what gives
        // the camera something to follow.
        car.AddComponent<RigidBody>().Velocity = new Vector3(0f, 0f, 10f);

        var main = new SceneObject(w, "Main Camera") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(271.5f, 3f, -6f);
        main.AddComponent<Camera>().CullingMask = ~(1 << HudLayer);
        var cc = main.AddComponent(new carCamera
        {
            offset1 = Offset1,
            offset2 = Offset2,
            offset3 = Offset3,
            offsetLimit1 = Limit1,
            offsetLimit2 = Limit2,
            offsetLimit3 = Limit3,
        });
        // The target is the car built above, so the car has to be created before the camera is
        // wired up.
        cc.targetTrans = car.Transform;

        var gc = new SceneObject(w, "GameController");
        gc.AddComponent<GameStartProbe>();
        gc.AddComponent<AccelerationIndicator>();
        // UIControl and Buttons_Br_Acc receive the same textures and renderers, so both act on the
        // same two pedals.
        gc.AddComponent(new UIControl
        {
            UICamera = hc,
            pauseMenu = pauseMenu,
            coinIngameCointainer = coins,
            distanceInGameContainer = distance,
            pauseButton = pauseButton,
            NitrousUiParent = pedals,
            AdsPanel = adsPanel,
            loadingPanel = loading,
            brakeButtonTex = texes,
            nitrousButton = texes,
            brakeRenderer = brake,
            nitrousButtonRenderer = accel,
        });
        gc.AddComponent(new Buttons_Br_Acc
        {
            brakeButtonTex = texes,
            nitrousButton = texes,
            brakeRenderer = brake,
            nitrousButtonRenderer = accel,
        });

        AddSoundController(w);
    }

    public static void BuildMenu(World w) => AddSoundController(w);

    /// <summary>
    /// Builds one root with a child object per audio source and returns the controller, so a scene
    /// of a test's own can use it as well.
    /// </summary>
    public static SoundController AddSoundController(World w)
    {
        var root = new SceneObject(w, "SoundController");
        AudioSource Source(string name)
        {
            var o = new SceneObject(w, name);
            o.Transform.SetParent(root.Transform, false);
            return o.AddComponent<AudioSource>();
        }
        var bg = new SceneObject(w, "BgSounds");
        bg.Transform.SetParent(root.Transform, false);
        // All clips have different frequencies, so a test can tell from the output which one is
        // playing.
        return root.AddComponent(new SoundController
        {
            sedanEngineSound = Tone("sedan", 220f),
            muscleEngineSound = Tone("muscle", 150f),
            sportEngineSound = Tone("sport", 300f),
            buttonsClickSound = Tone("click", 1000f, 0.1f),
            paintWheelsClickSound = Tone("paint", 900f, 0.1f),
            checkpointSound = Tone("checkpoint", 800f, 0.3f),
            OvertakeWooshSound = Tone("woosh", 500f, 0.3f),
            AccidentCarHornSound = Tone("horn1", 400f, 0.3f),
            AccidentCarHornSound2 = Tone("horn2", 450f, 0.3f),
            boostAudioControl = Source("engine"),
            brakesAudioControl = BrakesWithSkid(Source("brakes")),
            overtakesWooshAudioControl = Source("woosh"),
            genericAudioSource = Source("generic"),
            audioSources = [Source("a"), Source("b")],
            BgSoundsObj = bg,
        });
    }

    /// <summary>
    /// Sets the skid clip and hands back the same source, so it fits inside the initializer above.
    /// </summary>
    private static AudioSource BrakesWithSkid(AudioSource s)
    {
        s.Clip = Tone("skid", 600f);
        return s;
    }

    /// <summary>
    /// A missing object and a missing component end in the same exception, which names both, so
    /// tests need no null checks.
    /// </summary>
    public static T Get<T>(this Harness h, string objectName) where T : class =>
        h.World.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {objectName}");
}
