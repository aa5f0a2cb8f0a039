using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class HudExtrasTests
{
    [Theory]
    [InlineData(Platform.Desktop, true)]
    [InlineData(Platform.Mobile, false)]
    public void ControlsHintShowsBrieflyOnTheDesktopOnly(Platform platform, bool shownAtStart)
    {
        using var h = new Harness(GameBootstrap.Register, platform: platform).Load("highway");
        h.Step(2);
        var hint = h.World.Objects.First(o => o.Name == "ControlsHint");
        Assert.Equal(shownAtStart, hint.ActiveSelf);
        // It also teaches how overtakes pay, which no key does.
        Assert.Contains("PASS CLOSE", hint.Transform.Find("PassHint")!.Find("passHint")!.Object.GetComponent<TextMesh>()!.Text);
        h.StepSeconds(5f);
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(Platform.Desktop, true)]
    [InlineData(Platform.Mobile, false)]
    public void TheMainMenusKeyHintShowsOnTheDesktopOnly(Platform platform, bool shown)
    {
        using var h = new Harness(GameBootstrap.Register, platform: platform).Load("UpdatedMenu");
        h.Step(2);
        var keys = h.World.Objects.First(o => o.Name == "KeysHint").Transform.Find("keys")!.Object;
        Assert.Equal(shown, keys.ActiveInHierarchy);
        h.Tap(Key.DownArrow);
        Assert.Equal(shown, keys.ActiveInHierarchy);
    }

    [Fact]
    public void ACrashOpensTheResultsAndTheAdsPanelAsTwoObjectsWithTheCrashSound()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.Hold(Key.UpArrow);
        // The player starts between the two middle lanes, so driving straight ends in a crash.
        Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 60));
        var sound = SoundController.Static!;
        var results = h.World.Find("gameEndMenu")!;
        var ads = h.World.Find("AdsPanel")!;
        Assert.NotSame(results, ads);
        Assert.NotNull(results.GetComponent<EndScoreDisplayer>());
        Assert.True(sound.genericAudioSource!.IsPlayingOneShot(sound.CarCrashSound));
        Assert.False(h.World.Find("InGameUI")?.ActiveSelf ?? false);

        // Once the buttons are in, clicking PLAY AGAIN starts a fresh run on the same track.
        h.Release(Key.UpArrow);
        h.StepSeconds(4f);
        var crashed = CarController.instance!;
        h.ClickObject("PlayAgain");
        h.Step();
        Assert.True(crashed.IsDestroyed);
        Assert.Equal("highway", h.World.ActiveScene.Name);
        Assert.False(GamePlayController.isGameEnded);
        Assert.False(h.World.Objects.First(o => o.Name == "gameEndMenu" && !o.IsDestroyed).ActiveSelf);
    }

    [Fact]
    public void TheControlsHintLiesUnderThePausePanelAndWaitsWhilePaused()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.StepSeconds(1f);
        var hint = h.World.Objects.First(o => o.Name == "ControlsHint");
        var text = hint.Transform.Find("keys")!.Find("text")!.Object.GetComponent<TextMesh>()!;
        // Along the bottom edge, below the car in every camera view.
        Assert.True(h.ScreenPositionOf(hint).Y < 0.1f * h.World.Screen.Height);

        h.Tap(Key.Escape);
        Assert.Equal(0f, h.World.Time.TimeScale);
        var pause = h.World.Find("PauseMenu")!;
        var drawn = new List<Renderer>();
        pause.GetComponentsInChildren(drawn);
        Assert.NotEmpty(drawn);
        // The HUD camera looks along +z: everything of the pause panel is nearer to it than the hint.
        foreach (var r in drawn)
            Assert.True(r.Transform.Position.Z < text.Transform.Position.Z, $"{r.Owner.Name} is not in front of the hint");

        var alpha = text.Color.A;
        h.StepSeconds(10f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(alpha, text.Color.A);

        h.Tap(Key.Escape);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.True(hint.ActiveSelf);
        h.StepSeconds(4f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void EnterResumesFromThePauseMenuAndDoesNothingWhileDriving()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.StepSeconds(1f);
        h.Tap(Key.Enter);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Null(h.World.Find("PauseMenu"));

        h.Tap(Key.Escape);
        Assert.NotNull(h.World.Find("PauseMenu"));
        h.Tap(Key.Enter);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Null(h.World.Find("PauseMenu"));
    }

    [Theory]
    [InlineData("", "resume")]
    [InlineData("Down", "ghostToggle")]
    [InlineData("Tab", "ghostToggle")]
    [InlineData("Down Down", "mainmenu")]
    [InlineData("Up", "mainmenu")]
    [InlineData("Down Down Down", "resume")]
    public void ThePausePanelsFocusGoesDownItsButtonsAndEnterPressesTheFocusedOne(string keys, string focused)
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.StepSeconds(1f);
        h.Tap(Key.Escape);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var key = k switch { "Down" => Key.DownArrow, "Up" => Key.UpArrow, _ => Key.Tab };
            h.Hold(key);
            h.Step();
            Assert.False(UIControl.isBrakesOn, "an arrow that moves the focus is no pedal");
            h.Release(key);
            h.Step();
        }
        var buttons = new List<MenuButton>();
        h.World.Find("PauseMenu")!.GetComponentsInChildren(buttons);
        Assert.Equal([focused], buttons.Where(b => b.IsHighlighted).Select(b => b.Owner.Name));

        var ghostLabel = h.World.Find("ghostToggle")!.Transform.Find("label")!.Object.GetComponent<TextMesh>()!;
        h.Tap(Key.Enter);
        h.Step();
        switch (focused)
        {
            case "resume":
                Assert.Equal(1f, h.World.Time.TimeScale);
                Assert.Null(h.World.Find("PauseMenu"));
                break;
            case "ghostToggle":
                Assert.Equal("GHOST: OFF", ghostLabel.Text);
                Assert.Equal(0f, h.World.Time.TimeScale);
                break;
            default:
                Assert.Equal("UpdatedMenu", h.World.ActiveScene.Name);
                break;
        }
    }
}
