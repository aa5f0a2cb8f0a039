/*
 * Opens the menu scene in a test harness and walks it to the garage, ready for tests to act on.
 * The constructor resets statics, seeds preferences, loads the scene, clicks Play and waits for
 * the platform to rest. Tests then act through Tap, Browse and Drag, and read the outcome from the
 * stored balance or the live garage object. Disposing the fixture disposes its harness.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests;

/// <summary>The menu scene with the garage open, driven like a player: taps on named objects, drags and keys.</summary>
public sealed class GarageFixture : IDisposable
{
    /// <summary>
    /// A negative coins value leaves TotalCoins unwritten, while 0 stores a real zero. beforeLoad
    /// runs after that write and before the scene loads, so it can plant values that the scene
    /// reads at start.
    /// </summary>
    public GarageFixture(int coins = -1, Action<Harness>? beforeLoad = null, int seed = 1234, bool devMode = false, bool ads = true,
        Engine.Storage.IPreferenceStore? prefs = null)
    {
        HudFixture.ResetStatics();
        H = new Harness(GameBootstrap.Register, seed: seed, devMode: devMode, services: ads ? null : TestServices.WithoutAds(), prefs: prefs);
        if (coins >= 0)
            H.Prefs.SetInt("TotalCoins", coins);
        beforeLoad?.Invoke(H);
        H.Load("UpdatedMenu");
        H.Step(3);
        H.ClickObject("Play");
        H.Step(2);
        WaitForPlatform();
    }

    public Harness H { get; }
    public World World => H.World;
    public carSelection Garage => carSelection.Static!;
    public SceneObject Popup => Garage.buyPopUpObj!;

    public int Balance => H.Prefs.GetInt("TotalCoins", 0);

    public void Tap(string name) => H.ClickObject(name);

    /// <summary>Sets the stored balance and lets the wallet see it, as a run's earnings would.</summary>
    public void SetBalance(int coins)
    {
        H.Prefs.SetInt("TotalCoins", coins);
        TotalCoins.staticInstance!.UpdateCoins();
    }

    /// <summary>
    /// Returns false if the platform is still moving when the 2000 limit runs out.
    /// </summary>
    public bool WaitForPlatform() => H.StepUntil(() => !ShowroomPlatformRotate.IsMoving, 2000);

    public void Browse(string direction, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Tap(direction);
            Assert.True(WaitForPlatform(), "the platform did not come to rest");
        }
    }

    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        H.PointerDown(from);
        H.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The float cast keeps the fraction: with 4 steps the pointer visits 0.25, 0.5, 0.75
            // and 1 of the way.
            H.PointerDown(Vector2.Lerp(from, to, i / (float)steps));
            H.Step();
        }
        H.PointerUp(to);
        H.Step();
    }

    public static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    public void Dispose() => H.Dispose();
}
