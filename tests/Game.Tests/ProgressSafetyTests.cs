using Engine;
using Engine.Storage;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests;

/// <summary>Purchases whose save fails are not made, and no broken progress file stops the game or is lost.</summary>
public sealed class ProgressSafetyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-safety-").FullName;

    public void Dispose()
    {
        HudFixture.ResetStatics();
        Directory.Delete(dir, recursive: true);
    }

    private static readonly string[] WatchedKeys =
        ["TotalCoins", "iscar1Purchased", "ClassicColors/Classic_Red", "Car0Color", "Classic_WS_3", "car0Wheels", "car0Speed", "car0UpgradedSpeed"];

    private static string Snapshot(IPreferenceStore prefs) =>
        string.Join(";", WatchedKeys.Select(k => k + "=" + (prefs.HasKey(k) ? prefs.GetInt(k, int.MinValue) + prefs.GetString(k) : "-")));

    /// <summary>Opens each kind of purchase's popup in a fresh garage (car 0, or car 1 for a car).</summary>
    private static void StartPurchase(GarageFixture f, string kind)
    {
        switch (kind)
        {
            case "car":
                f.Browse("next");
                f.Tap("buycar");
                break;
            case "paint":
                if (!GarageFixture.Shown(f.Garage.paintParent))
                    f.Tap("paint");
                f.Tap("colorRed");
                break;
            case "wheels":
                if (!GarageFixture.Shown(f.Garage.wheelsParent))
                    f.Tap("wheels");
                f.Tap("button_WS_3");
                break;
            case "upgrade":
                f.Tap("upgradeSpeed");
                break;
        }
        Assert.True(GarageFixture.Shown(f.Popup), kind);
    }

    [Theory]
    [InlineData("car", false)]
    [InlineData("paint", false)]
    [InlineData("wheels", false)]
    [InlineData("upgrade", false)]
    [InlineData("paint", true)]
    public void APurchaseWhoseSaveFailsIsNotMadeAndSaysSo(string kind, bool background)
    {
        var prefsFile = Path.Combine(dir, "prefs.json");
        var store = new FilePreferenceStore(prefsFile, null, background);
        using var f = new GarageFixture(coins: 50000, prefs: store);
        StartPurchase(f, kind);
        // Nothing still on its way to disk while the obstacle goes in.
        store.Flush();
        var before = Snapshot(f.H.Prefs);
        var onDisk = File.ReadAllBytes(prefsFile);
        // A folder where the temporary file goes: every save fails, as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(prefsFile + ".tmp", "in-the-way"));

        Confirm(f);

        Assert.Equal(before, Snapshot(f.H.Prefs));
        Assert.Equal(onDisk, File.ReadAllBytes(prefsFile));
        Assert.Equal(50000, TotalCoins.staticInstance!.totalCoins);
        Assert.Equal(buyPopUP.NotSavedNotice, f.World.Notices.Current);
        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.True(GarageFixture.Shown(f.Garage.Owner));
        Assert.False(f.H.Log.Contains("PURCHASED"));
        if (kind == "paint")
            Assert.Equal("Classic_Orange", f.Garage.carMeshObjs[0].Transform.Find("carBody")!.Find("body")!.Object.GetComponent<Engine.Rendering.Renderer>()!.Material!.Name);

        // Once the disk takes writes again the same purchase goes through and is durable.
        Directory.Delete(prefsFile + ".tmp", recursive: true);
        if (kind == "car")
            f.Browse("previous");
        StartPurchase(f, kind);
        Confirm(f);
        Assert.NotEqual(before, Snapshot(new FilePreferenceStore(prefsFile, null)));
        Assert.True(f.H.Log.Contains("PURCHASED"));
    }

    /// <summary>"YES", then frames in real time until the popup has closed (a background write takes a moment).</summary>
    private static void Confirm(GarageFixture f)
    {
        f.Tap("YES");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (GarageFixture.Shown(f.Popup) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            f.H.Step();
        }
    }

    public static TheoryData<string> BrokenFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _, _) in BrokenProgressFiles.All)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenProgressFileIsKeptByteForByteAndTheGameRunsOn(string fixture)
    {
        var bytes = BrokenProgressFiles.All.Single(b => b.Name == fixture).Bytes;
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(path, bytes);
        HudFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register, prefs: new FilePreferenceStore(path, null));

        h.Load("UpdatedMenu");
        h.Step(5);
        // Whatever was read, the next save keeps the original aside first.
        h.Prefs.SetInt("tiltPlayTimes", 1);
        h.Step(2);
        h.ClickObject("Play");
        h.Step(30);

        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(h.World.Notices.Current?.Contains(aside) == true, h.World.Notices.Current + " / " + string.Join("\n", h.Log.Entries));
        Assert.NotNull(carSelection.Static);
        var saved = new FilePreferenceStore(path, null);
        Assert.Equal(1, saved.GetInt(FirstRunSetup.CompleteKey));
        Assert.Equal(1, saved.GetInt("iscar0Purchased"));
        // Every fixture's balance was unreadable: none is invented.
        Assert.Equal(0, saved.GetInt("TotalCoins"));
    }
}
