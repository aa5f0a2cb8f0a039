using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Game.Content;
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>Installed apps from a list, remembering every id it was asked about.</summary>
public sealed class RecordingInstalledApps(string ownId) : IInstalledApps
{
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);
    public List<string> Asked { get; } = [];
    public string OwnPackageId { get; } = ownId;

    public bool IsInstalled(string packageId)
    {
        Asked.Add(packageId);
        return Installed.Contains(packageId);
    }
}

/// <summary>What a launch puts on its screen.</summary>
public sealed record PromoScreen(int Main = 1, int Back = 0, int Banner = 0, bool Canvas = false, bool SecondVariant = false, bool LogOn = true, bool Twin = false);

/// <summary>One start of the game: a fresh world (process-wide flags reset) on the fixture's data folder.</summary>
public sealed class PromoLaunch
{
    public required World World { get; init; }
    public required InhouseAdsHandlerBase Handler { get; init; }
    public required PromoSlot[] Main { get; init; }
    public required PromoSlot[] Back { get; init; }
    public required PromoSlot[] Banner { get; init; }
    public SceneObject? Canvas { get; init; }

    /// <summary>A second handler of the same screen, with one main slot, when asked for.</summary>
    public PromoSlot? TwinMain { get; init; }

    public Log Log => World.Log;

    /// <summary>Lines at warning or error level.</summary>
    public List<string> Problems()
    {
        var lines = new List<string>();
        foreach (var e in World.Log.Entries)
            if (e.Level != LogLevel.Info)
                lines.Add(e.Message);
        return lines;
    }
}

/// <summary>
/// A local descriptor server with scripted responses, a data folder and a preference store that outlive launches,
/// and a recording opener, so tests can play the descriptor's life over several starts of the game.
/// </summary>
public sealed class PromoFixture : IDisposable
{
    public const string DescriptorPath = "/Tessel/Testads.json";
    public const string OwnId = "com.laneshift.game";

    private readonly HttpClientHttp http = new(TimeSpan.FromSeconds(1));

    public PromoFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("laneshift-promo-").FullName;
        Server = new ScriptedHttpServer();
        ConfigUrl = Server.Url(DescriptorPath);
        InstalledApps = new RecordingInstalledApps(OwnId);
    }

    public ScriptedHttpServer Server { get; }
    public string DataDir { get; }
    public string ConfigUrl { get; set; }
    public RecordingInstalledApps InstalledApps { get; }
    public RecordingUrlOpener Opener { get; } = new();
    public string CachePath => Path.Combine(DataDir, Utils.SettingsFileName);
    public string IconPath(int index) => Path.Combine(DataDir, $"MoreAppIcon_{index}.png");
    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    /// <summary>A descriptor text; each app is (AdType, Id) with its icon at "/icons/" + index + ".png".</summary>
    public string Descriptor(int version, params (string Type, string Id)[] apps)
    {
        var sb = new StringBuilder();
        sb.Append("{\"Version\": ").Append(version).Append(", \"AppsList-Android\": [");
        for (var i = 0; i < apps.Length; i++)
        {
            if (i > 0)
                sb.Append(", ");
            sb.Append("{\"AdType\": \"").Append(apps[i].Type).Append("\", \"AppTitle\": \"App ").Append(i)
                .Append("\", \"IconUrl\": \"").Append(Server.Url($"/icons/{i}.png")).Append("\", \"Id\": ").Append(System.Text.Json.JsonSerializer.Serialize(apps[i].Id)).Append('}');
        }
        return sb.Append("], \"AppsList-iOS\": []}").ToString();
    }

    /// <summary>Serves the descriptor and a solid icon per app, coloured by <see cref="IconColour"/>.</summary>
    public string Serve(int version, int iconShade, params (string Type, string Id)[] apps)
    {
        var text = Descriptor(version, apps);
        Server.Set(DescriptorPath, ScriptedResponse.Json(text));
        for (var i = 0; i < apps.Length; i++)
        {
            var (r, g, b) = IconColour(i, iconShade);
            Server.Set($"/icons/{i}.png", new ScriptedResponse(200, TestPng.Solid(8, 8, r, g, b)) { ContentType = "image/png" });
        }
        return text;
    }

    public static (byte R, byte G, byte B) IconColour(int index, int shade) => ((byte)(40 * index + 20), (byte)shade, (byte)(200 - 30 * index));

    /// <summary>Starts the game on the screen and runs frames until the handler's routines are done.</summary>
    public PromoLaunch Launch(PromoScreen? screen = null, Action<IPreferenceStore>? beforeStart = null)
    {
        var world = NewProcess(beforeStart);
        screen ??= new PromoScreen();
        PromoLaunch? launch = null;
        world.AddScene(new SceneDefinition("promoFixture", 7, w => launch = BuildScreen(w, screen)));
        world.LoadSceneNow("promoFixture");
        RunUntilIdle(world);
        return launch!;
    }

    /// <summary>Starts the game on its real menu scene and runs frames until the promotion settled.</summary>
    public World LaunchMenu()
    {
        var world = NewProcess(null);
        GameBootstrap.Register(world);
        world.LoadSceneNow(Scenes.MenuScene.Name);
        RunUntilIdle(world);
        return world;
    }

    /// <summary>A world as a new process sees it: the handlers' process-wide flags reset, the store reopened.</summary>
    private World NewProcess(Action<IPreferenceStore>? beforeStart)
    {
        GameStatics.ResetAll();
        var prefs = new FilePreferenceStore(PrefsPath, log: null);
        beforeStart?.Invoke(prefs);
        return new World(new WorldOptions
        {
            Prefs = prefs,
            Services = new PlatformServices
            {
                DataFolder = DataDir,
                Http = http,
                InstalledApps = InstalledApps,
                UrlOpener = Opener,
            }.With(new PromotionSettings { Url = ConfigUrl, StorePageTemplate = "https://store.example/details?id={id}" }),
        });
    }

    /// <summary>Loads the screen again in the same world (the flags of the process stay as they are).</summary>
    public PromoLaunch Reload(PromoLaunch previous, PromoScreen? screen = null)
    {
        PromoLaunch? launch = null;
        screen ??= new PromoScreen();
        previous.World.AddScene(new SceneDefinition("promoFixture2", 8, w => launch = BuildScreen(w, screen)));
        previous.World.LoadSceneNow("promoFixture2");
        RunUntilIdle(previous.World);
        return launch!;
    }

    /// <summary>Steps frames until no routine runs, within ten seconds of real time.</summary>
    public static void RunUntilIdle(World world)
    {
        var clock = Stopwatch.StartNew();
        world.Step(1f / 60f);
        while (world.Routines.Count > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the promotion routines did not finish");
            Thread.Sleep(1);
            world.Step(1f / 60f);
        }
        world.Step(1f / 60f);
    }

    private static PromoLaunch BuildScreen(World world, PromoScreen screen)
    {
        var camObj = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f, CullingMask = 1 << HudKit.Layer });
        var root = HudKit.Node(world, "screen", null, Vector2.Zero);
        PromoSlot[] Row(string name, int count, float y)
        {
            var slots = new PromoSlot[count];
            for (var i = 0; i < count; i++)
                slots[i] = PromoSlotKit.Slot(world, name + i, root, new Vector2(-6f + 2.2f * i, y), new Vector2(2f, 2f));
            return slots;
        }
        var main = Row("main", screen.Main, 3f);
        var back = Row("back", screen.Back, 0f);
        var banner = Row("banner", screen.Banner, -3f);
        SceneObject? canvas = null;
        if (screen.Canvas)
        {
            canvas = HudKit.Node(world, "CnvInstallApp", root, Vector2.Zero);
            canvas.SetActive(false);
        }
        InhouseAdsHandlerBase handler = screen.SecondVariant
            ? root.AddComponent(new InhouseAdsHandlerz())
            : root.AddComponent(new InhouseAdsHandler { showBannerAds = banner.Length > 0, bannerAds = banner });
        handler.LogOn = screen.LogOn;
        handler.showMainAds = main.Length > 0;
        handler.mainAds = main;
        handler.showBackAds = back.Length > 0;
        handler.backAds = back;
        handler.CnvInstallApp = canvas;
        PromoSlot? twinMain = null;
        if (screen.Twin)
        {
            var twinRoot = HudKit.Node(world, "twin", null, new Vector2(0f, -4f));
            twinMain = PromoSlotKit.Slot(world, "twinMain", twinRoot, Vector2.Zero, new Vector2(2f, 2f));
            twinRoot.AddComponent(new InhouseAdsHandler { showMainAds = true, mainAds = [twinMain], LogOn = screen.LogOn });
        }
        return new PromoLaunch { World = world, Handler = handler, Main = main, Back = back, Banner = banner, Canvas = canvas, TwinMain = twinMain };
    }

    /// <summary>Every file of the data folder but the preference store, with its bytes and write time.</summary>
    public Dictionary<string, (string Hash, DateTime Written)> CacheSnapshot()
    {
        var files = new Dictionary<string, (string, DateTime)>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(DataDir))
            if (!Path.GetFileName(f).StartsWith("prefs.json", StringComparison.Ordinal))
                files[Path.GetFileName(f)] = (Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))), File.GetLastWriteTimeUtc(f));
        return files;
    }

    /// <summary>The colour at the centre of the slot's sprite.</summary>
    public static (byte R, byte G, byte B) SpriteColour(PromoSlot slot)
    {
        var t = slot.Sprite!.Texture;
        var i = ((t.Height / 2) * t.Width + t.Width / 2) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    public void Dispose()
    {
        Server.Dispose();
        http.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
