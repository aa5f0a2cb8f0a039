using Engine;
using Engine.Input;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Scenes;

namespace Game.Tests;

/// <summary>The real menu scene in the headless harness, driven by taps at the screen positions of named objects and keys.</summary>
public sealed class MenuFixture : IDisposable
{
    public MenuFixture(IPreferenceStore? prefs = null, string scene = MenuScene.Name, bool ads = true, PlatformServices? services = null)
    {
        levelSelection.levelName = "";
        SoundController.Static = null;
        H = new Harness(GameBootstrap.Register, prefs: prefs, services: services ?? (ads ? null : TestServices.WithoutAds()));
        H.Load(scene);
        H.Step();
    }

    public Harness H { get; }
    public World World => H.World;
    public string Scene => World.ActiveScene.Name;
    public RecordingUrlOpener Opener => (RecordingUrlOpener)World.Services.UrlOpener;

    /// <summary>Whether an object of that name is shown (active in the hierarchy).</summary>
    public bool Shown(string name) => World.Find(name) is not null;

    /// <summary>Taps the named object once its screen has slid into place.</summary>
    public void Tap(string name)
    {
        H.StepSeconds(0.6f);
        H.ClickObject(name);
    }

    public void Key(Key key) => H.Tap(key);

    /// <summary>Main menu "Play" opens the garage, whose "play" opens the track selection.</summary>
    public void OpenTrackSelection()
    {
        Tap("Play");
        Tap("play");
    }

    public void Dispose() => H.Dispose();
}

/// <summary>Finds the menu buttons a player could press now.</summary>
public static class ShownButtons
{
    /// <summary>Fills <paramref name="buttons"/> with every shown menu button; returns how many.</summary>
    public static int Collect(World world, List<MenuButton> buttons)
    {
        buttons.Clear();
        foreach (var o in world.Objects)
            if (o.ActiveInHierarchy && o.GetComponent<MenuButton>() is { } b)
                buttons.Add(b);
        return buttons.Count;
    }
}
