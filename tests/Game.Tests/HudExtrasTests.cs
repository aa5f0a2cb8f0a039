/*
 * Plays the game through a Harness to check the key hints, the pause panel and the results after a
 * crash. Each test loads a scene, sends keys, pad buttons or clicks, steps the world so that they
 * take effect, and then reads scene objects by name. OpenHint brings up the garage or the pause
 * panel for the tests that cover both, and KeysText reads the keyboard version of their hints.
 * Some results are read from static game state such as GamePlayController.isGameEnded and
 * UIControl.isBrakesOn.
 */
using Engine;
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
        // Objects lists inactive objects too, which the mobile case relies on: the hint exists
        // there but is switched off.
        var hint = h.World.Objects.First(o => o.Name == "ControlsHint");
        Assert.Equal(shownAtStart, hint.ActiveSelf);
        // It also teaches how overtakes pay, which no key does.
        Assert.Contains("PASS CLOSE", hint.Transform.Find("PassHint")!.Find("passHint")!.Object.GetComponent<TextMesh>()!.Text);
        // Five seconds outlast the desktop hint; on mobile this checks that the hint has not come
        // up late.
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
        // ActiveInHierarchy also takes the parents into account, so a hidden parent counts as a
        // hidden hint.
        Assert.Equal(shown, keys.ActiveInHierarchy);
        // A key press must neither hide the hint on the desktop nor bring it up on a phone.
        h.Tap(Key.DownArrow);
        Assert.Equal(shown, keys.ActiveInHierarchy);
    }

    /// <summary>The garage's hint, or the pause panel's, with the screen open.</summary>
    private static SceneObject OpenHint(Harness h, string screen)
    {
        // Either branch returns the parent of the "keys" and "pad" children, which hold the
        // keyboard and gamepad versions. The steps after each load and click let the screen come
        // up before the next lookup.
        if (screen == "garage")
        {
            h.Load("UpdatedMenu");
            h.Step(3);
            h.ClickObject("Play");
            h.Step(2);
            return h.World.Objects.First(o => o.Name == "keysHint");
        }
        h.Load("highway");
        h.Step(2);
        h.ClickObject("pauseIngame");
        h.Step(2);
        return h.World.Find("PauseMenu")!.Transform.Find("hint")!.Object;
    }

    private static string KeysText(SceneObject keys) => keys.Transform.Find("text")!.Object.GetComponent<TextMesh>()!.Text;

    [Theory]
    [InlineData("garage")]
    [InlineData("pause")]
    public void TheGarageAndPauseHintsNameTheBoundKeysOrThePadsButtons(string screen)
    {
        using var h = new Harness(GameBootstrap.Register);
        var hint = OpenHint(h, screen);
        var keys = hint.Transform.Find("keys")!.Object;
        var pad = hint.Transform.Find("pad")!.Object;
        // Before any input the keyboard version is the one shown.
        Assert.True(keys.ActiveInHierarchy);
        Assert.False(pad.ActiveInHierarchy);
        Assert.StartsWith(screen == "garage" ? "LEFT/RIGHT browse    ENTER select    ESC back" : "ENTER  select      ESC  resume", KeysText(keys));

        // Rebound, the hint names the new key.
        Assert.True(h.World.Devices.Bindings.SetKey(InputAction.Confirm, 0, Key.J));
        h.Step();
        Assert.Contains("J ", KeysText(hint.Transform.Find("keys")!.Object));

        // After a pad press, the pad's buttons: a glyph per item and no key names.
        h.TapPad(PadButton.Y);
        h.Step();
        Assert.False(keys.ActiveInHierarchy);
        Assert.True(pad.ActiveInHierarchy);
        var glyphs = new List<PadGlyph>();
        pad.GetComponentsInChildren(glyphs);
        Assert.Contains(glyphs, g => g.Button == PadButton.A);
        Assert.Contains(glyphs, g => g.Button == PadButton.B);
    }

    [Theory]
    [InlineData("garage")]
    [InlineData("pause")]
    public void TheGarageAndPauseHintsShowNeitherVersionOnAPhone(string screen)
    {
        // Both versions exist under the hint on a phone as well, since the lookups below need
        // them; what differs is that they stay inactive.
        using var h = new Harness(GameBootstrap.Register, platform: Platform.Mobile);
        var hint = OpenHint(h, screen);
        foreach (var press in new Action[] { () => h.Tap(Key.DownArrow), () => h.TapPad(PadButton.Y) })
        {
            Assert.False(hint.Transform.Find("keys")!.Object.ActiveInHierarchy);
            Assert.False(hint.Transform.Find("pad")!.Object.ActiveInHierarchy);
            press();
            h.Step();
        }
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
        // Read right after the crash is seen, while the one-shot is still playing.
        Assert.True(sound.genericAudioSource!.IsPlayingOneShot(sound.CarCrashSound));
        // Passes whether the race HUD is switched off or not found at all.
        Assert.False(h.World.Find("InGameUI")?.ActiveSelf ?? false);

        // Once the buttons are in, clicking PLAY AGAIN starts a fresh run on the same track.
        h.Release(Key.UpArrow);
        h.StepSeconds(4f);
        // Keeps the old car before the reload replaces CarController.instance; its destruction
        // proves that the scene was built anew.
        var crashed = CarController.instance!;
        h.ClickObject("PlayAgain");
        h.Step();
        Assert.True(crashed.IsDestroyed);
        Assert.Equal("highway", h.World.ActiveScene.Name);
        Assert.False(GamePlayController.isGameEnded);
        // Destroyed objects of the previous run may still be listed under the same name, so they
        // are filtered out to reach the new run's panel.
        Assert.False(h.World.Objects.First(o => o.Name == "gameEndMenu" && !o.IsDestroyed).ActiveSelf);
    }

    [Fact]
    public void TheControlsHintLiesUnderThePausePanelAndWaitsWhilePaused()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        // One second in, the hint is still up, so the pause below interrupts its countdown.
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
        // Without this the loop below would pass on a panel that draws nothing.
        Assert.NotEmpty(drawn);
        // The HUD camera looks along +z: everything of the pause panel is nearer to it than the hint.
        foreach (var r in drawn)
            Assert.True(r.Transform.Position.Z < text.Transform.Position.Z, $"{r.Owner.Name} is not in front of the hint");

        // Ten seconds of pause are far longer than the hint's life, so an unchanged alpha shows
        // that both its fade and its countdown stand still.
        var alpha = text.Color.A;
        h.StepSeconds(10f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(alpha, text.Color.A);

        h.Tap(Key.Escape);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.True(hint.ActiveSelf);
        // With the second before the pause this makes five seconds of running time, enough for the
        // hint to go.
        h.StepSeconds(4f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void EnterResumesFromThePauseMenuAndDoesNothingWhileDriving()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.StepSeconds(1f);
        // While driving, Enter must neither stop time nor open the panel; the same key closes the
        // panel further down.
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
        // Focus starts on resume and runs through ghostToggle to mainmenu, wrapping at both ends:
        // Up from resume lands on mainmenu, and three Downs come back to resume.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var key = k switch { "Down" => Key.DownArrow, "Up" => Key.UpArrow, _ => Key.Tab };
            // Held over one step and released over another, instead of tapped, so that the brake
            // flag can be read while the key is down. The down arrow is the brake pedal during a
            // race.
            h.Hold(key);
            h.Step();
            Assert.False(UIControl.isBrakesOn, "an arrow that moves the focus is no pedal");
            h.Release(key);
            h.Step();
        }
        var buttons = new List<MenuButton>();
        h.World.Find("PauseMenu")!.GetComponentsInChildren(buttons);
        // Comparing the whole list also fails when a second button is highlighted or none is.
        Assert.Equal([focused], buttons.Where(b => b.IsHighlighted).Select(b => b.Owner.Name));

        // Fetched before Enter, because the panel is gone after resume and the scene has changed
        // after mainmenu.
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
                // One press turns the ghost from on to off and leaves the race paused, so the
                // panel does not close.
                Assert.Equal("GHOST: OFF", ghostLabel.Text);
                Assert.Equal(0f, h.World.Time.TimeScale);
                break;
            default:
                Assert.Equal("UpdatedMenu", h.World.ActiveScene.Name);
                break;
        }
    }
}
