using BrindleScripts;
using Engine;
using Engine.Animation;
using Engine.Services;
using TestAds;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests.Ads;

/// <summary>Records what the manager tells banner panels and reward holders.</summary>
public sealed class AdProbe
{
    public List<(BannerPositions Position, bool On)> Banner { get; } = [];
    public List<AdShowResult> Rewards { get; } = [];

    public void Attach(AdsManager m)
    {
        m.DelBannerAffectedPanels += (p, on) => Banner.Add((p, on));
        m.DelRewardPlayer = Rewards.Add;
    }
}

/// <summary>
/// A world with the "AdsManager" template on two scripted test networks (short latency, filled), and two plain scenes
/// "adsA" (build index 1) and "adsB" (index 2) whose contents a test adds with <see cref="Build"/>.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const double Latency = 0.1;

    private readonly Dictionary<string, Action<World>> builders = [];

    public AdsFixture(List<AdNetworks>? order = null, Action<TestAdNetworkSettings>? a = null, Action<TestAdNetworkSettings>? b = null,
        Action<AdsManager>? configure = null)
    {
        ResetStatics();
        Services = AdsOn();
        TestAdNetworks.Of(Services).SettingsA.LoadLatency = Latency;
        TestAdNetworks.Of(Services).SettingsB.LoadLatency = Latency;
        a?.Invoke(TestAdNetworks.Of(Services).SettingsA);
        b?.Invoke(TestAdNetworks.Of(Services).SettingsB);
        H = new Harness(w =>
        {
            AdsManager.Register(w, m =>
            {
                AdsSetup.Configure(m);
                if (order is not null)
                    m.IncludedAdNetworks = order;
                configure?.Invoke(m);
            });
            w.AddScene(new SceneDefinition("adsA", 1, BuildScene("adsA")));
            w.AddScene(new SceneDefinition("adsB", 2, BuildScene("adsB")));
        }, services: Services);
    }

    public Harness H { get; }
    public PlatformServices Services { get; }
    public World World => H.World;
    public AdScreen Screen => TestAdNetworks.Of(Services).Screen;

    /// <summary>Platform services with both test networks on (headless worlds have them off).</summary>
    public static PlatformServices AdsOn()
    {
        var services = new PlatformServices();
        TestAdNetworks.Of(services).SettingsA.Enabled = true;
        TestAdNetworks.Of(services).SettingsB.Enabled = true;
        return services;
    }

    public static void ResetStatics()
    {
        AdsManager.ResetStatics();
        TotalCoins.staticInstance = null;
        Game.Presentation.SoundController.Static = null;
    }

    /// <summary>What the scene holds besides nothing; set before loading it.</summary>
    public AdsFixture Build(string scene, Action<World> build)
    {
        builders[scene] = build;
        return this;
    }

    private Action<World> BuildScene(string name) => w =>
    {
        if (builders.TryGetValue(name, out var build))
            build(w);
    };

    public AdsFixture Load(string scene)
    {
        H.Load(scene);
        return this;
    }

    /// <summary>The manager, created and initialised, with every first load landed.</summary>
    public AdsManager Manager()
    {
        var m = AdsManager.Instance!;
        m.InitializeAdNetworks();
        Settle();
        return m;
    }

    /// <summary>Enough frames for every pending load and event.</summary>
    public void Settle() => H.StepSeconds((float)Latency * 3f + 0.05f);

    public int Balance => H.Prefs.GetInt(TotalCoins.Key, 0);

    public int Count(string line)
    {
        var n = 0;
        foreach (var e in H.Log.Entries)
            if (e.Message == line)
                n++;
        return n;
    }

    /// <summary>Log lines (exact texts) from index <paramref name="from"/> that start with one of the prefixes.</summary>
    public List<string> Lines(int from, params string[] prefixes)
    {
        var result = new List<string>();
        var entries = H.Log.Entries;
        for (var i = from; i < entries.Count; i++)
            foreach (var p in prefixes)
                if (entries[i].Message.StartsWith(p, StringComparison.Ordinal))
                {
                    result.Add(entries[i].Message);
                    break;
                }
        return result;
    }

    public static SceneObject Panel(World w, string name, out Animator animator, float distance = 2f)
    {
        var o = new SceneObject(w, name);
        o.Transform.LocalPosition = new System.Numerics.Vector3(0f, 10f, 0f);
        animator = AffectedByBanner.AddStates(o.AddComponent<Animator>(), distance, distance, 0.2f);
        o.AddComponent(new AffectedByBanner { myAnimator = animator });
        return o;
    }

    public void Dispose() => H.Dispose();
}
