/*
 * Loads the real scenes in a test harness, presses buttons on a simulated gamepad and checks the
 * objects and game state that result. The table-driven test calls Open to reach a named screen,
 * taps one button and asks Outcome whether the named result now holds. Two more tests follow a pad
 * being unplugged during a race and the key hints changing with the device in use. Much of the
 * checked state is static, so it is reset both before the harness is built and after it is
 * disposed.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

/// <summary>What each gamepad button does on each screen, one row per pairing, in the real scenes.</summary>
public sealed class PadMappingTests : IDisposable
{
    private readonly Harness h;

    public PadMappingTests()
    {
        // Static state outlives a harness, so it is cleared before the new scenes can read what an
        // earlier test left.
        RaceFixture.ResetStatics();
        h = new Harness(GameBootstrap.Register, services: TestServices.WithoutAds());
        h.Pad().Connect();
    }

    public void Dispose()
    {
        // Objects are switched off while the harness still exists, and the statics are reset last,
        // so whatever an object writes on its way out is wiped too. ToList copies the roots first,
        // so deactivating them cannot disturb the enumeration.
        foreach (var obj in h.World.Objects.Where(o => o.Transform.Parent is null).ToList())
            obj.SetActive(false);
        h.Dispose();
        RaceFixture.ResetStatics();
    }

    /// <summary>
    /// Rests on Find returning null for a hidden panel; the negated checks in Outcome depend on
    /// that.
    /// </summary>
    private bool Shown(string name) => h.World.Find(name) is not null;

    /// <summary>
    /// Looked up on each access, because loading a scene can replace the object.
    /// </summary>
    private MenuNavigator MenuNavigator => h.World.Find("MenuUI")!.GetComponent<MenuNavigator>()!;

    /// <summary>
    /// Reaches deeper screens by opening the one before them first: "code entry" goes through main
    /// menu, garage and track selection.
    /// </summary>
    private void Open(string screen)
    {
        switch (screen)
        {
            case "main menu":
                h.Load("UpdatedMenu");
                break;
            case "garage":
                Open("main menu");
                h.StepSeconds(0.6f);
                // Confirms whatever has the focus on a fresh main menu, the same step that the
                // first row of the table checks.
                h.TapPad(PadButton.A);
                break;
            case "track selection":
                Open("garage");
                h.StepSeconds(0.6f);
                h.ClickObject("play");
                break;
            case "code entry":
                Open("track selection");
                h.ClickObject(levelSelection.ChallengeCommand);
                break;
            case "settings":
                Open("main menu");
                h.StepSeconds(0.6f);
                h.ClickObject("settings");
                break;
            case "quit panel":
                Open("main menu");
                h.StepSeconds(0.6f);
                h.TapPad(PadButton.B);
                break;
            case "race":
                h.Load("highway");
                break;
            case "race paused":
                Open("race");
                h.StepSeconds(1f);
                h.TapPad(PadButton.Start);
                break;
            case "results":
                Open("race");
                // Holds the throttle until the run ends by itself; the limit of 60 * 240 = 14,400
                // makes an endless run fail instead of hang.
                h.Pad().SetAxis(PadAxis.RightTrigger, 1f);
                Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 240), "the run never ended");
                h.Pad().SetAxis(PadAxis.RightTrigger, 0f);
                var results = h.World.Objects.Select(o => o.GetComponent<EndScoreDisplayer>()).First(r => r is not null)!;
                // The rows press A and B here, so the buttons must have arrived first.
                Assert.True(h.StepUntil(() => results.ButtonsIn, 600));
                break;
        }
        // Applies at every level of the recursion: "garage" waits 0.8 s after loading the menu,
        // 0.6 s more before the tap, and 0.8 s after it.
        h.StepSeconds(0.8f);
    }

    /// <summary>
    /// The negated parts keep a result false on the screen a row starts from; "main menu" excludes
    /// the quit and settings panels, or closing one could not be told from leaving it open. "next
    /// car" accepts a platform going down or index 1, so it holds during the change and after it.
    /// </summary>
    private bool Outcome(string expected) => expected switch
    {
        "garage" => Shown("CarSelection") && !Shown("MainMenu"),
        "main menu" => Shown("MainMenu") && !Shown("QuitPanel") && !Shown("SettingsPanel"),
        "quit panel" => Shown("QuitPanel"),
        "settings focused" => MenuNavigator.Focused?.Name == "settings",
        "next car" => ShowroomPlatformRotate.goDown || carSelection.carIndex == 1,
        "track loading" => levelSelection.levelName == "highway",
        "track selection" => Shown("levelSelection") && !Shown("CodeEntry"),
        "paused" => h.World.Time.TimeScale == 0f && Shown("PauseMenu"),
        "running" or "still running" => h.World.Time.TimeScale == 1f && !Shown("PauseMenu"),
        "camera 2" => carCamera.cameraMode == 2,
        "race again" => h.World.ActiveScene.Name == "highway" && !GamePlayController.isGameEnded,
        "menu scene" => h.World.ActiveScene.Name == "UpdatedMenu",
        _ => throw new ArgumentException(expected),
    };

    /// <summary>
    /// The first text of a row must be a case in Open and the last an arm of Outcome, which throws
    /// on an unknown one.
    /// </summary>
    [Theory]
    [InlineData("main menu", PadButton.A, "garage")]
    [InlineData("main menu", PadButton.B, "quit panel")]
    [InlineData("main menu", PadButton.DpadDown, "settings focused")]
    [InlineData("quit panel", PadButton.B, "main menu")]
    [InlineData("settings", PadButton.B, "main menu")]
    [InlineData("garage", PadButton.B, "main menu")]
    [InlineData("garage", PadButton.DpadRight, "next car")]
    [InlineData("track selection", PadButton.B, "garage")]
    [InlineData("track selection", PadButton.A, "track loading")]
    [InlineData("code entry", PadButton.B, "track selection")]
    [InlineData("race", PadButton.Start, "paused")]
    [InlineData("race", PadButton.B, "still running")] // B brakes on the road; only Start pauses
    [InlineData("race", PadButton.Y, "camera 2")]
    [InlineData("race paused", PadButton.B, "running")]
    [InlineData("race paused", PadButton.Start, "running")]
    [InlineData("results", PadButton.A, "race again")]
    [InlineData("results", PadButton.B, "menu scene")]
    public void EachButtonDoesItsScreensAction(string screen, PadButton button, string expected)
    {
        Open(screen);
        // A result that already holds would let the row pass without the button doing anything.
        // "still" rows are exempt, as they check that nothing changes.
        if (!expected.StartsWith("still", StringComparison.Ordinal))
            Assert.False(Outcome(expected), $"already {expected} on the {screen}");
        h.TapPad(button);
        h.Step(3);
        Assert.True(Outcome(expected), $"{button} on the {screen} should give: {expected}");
    }

    [Fact]
    public void UnpluggingThePlayersPadPausesTheRunAndAnotherPadTakesOver()
    {
        Open("race");
        h.Pad(1).Connect();
        // Using pad 0 after pad 1 has connected makes pad 0 the player's, so losing pad 1 must not
        // pause.
        h.TapPad(PadButton.A, index: 0);
        h.Pad(1).Disconnect();
        h.Step(2);
        Assert.True(Outcome("running"), "another pad going away is no reason to pause");

        h.Pad(0).Disconnect();
        h.Step(2);
        Assert.True(Outcome("paused"));
        h.Pad(2).Connect();
        h.TapPad(PadButton.Start, index: 2);
        h.Step(2);
        Assert.True(Outcome("running"));
    }

    [Fact]
    public void HintsFollowTheLastDeviceAndTheBindings()
    {
        Open("main menu");
        var hint = h.World.Find("KeysHint")!;
        SceneObject Version(string name) => hint.Transform.Find(name)!.Object;
        string KeyText() => Version("keys").GetComponentInChildren<TextMesh>()!.Text;
        // A pad is already connected, yet the key names show: it takes a press to switch the
        // hints.
        Assert.True(Version("keys").ActiveSelf && !Version("pad").ActiveSelf);
        Assert.Equal("ENTER select    ESC back", KeyText());

        h.TapPad(PadButton.DpadDown);
        Assert.True(Version("pad").ActiveSelf && !Version("keys").ActiveSelf);
        var glyphs = new List<PadGlyph>();
        Version("pad").GetComponentsInChildren(glyphs);
        Assert.Equal([PadButton.A, PadButton.B], glyphs.Select(g => g.Button));

        // Rebinding shows at once; a key press brings the key names back.
        h.World.Devices.Bindings.SetKey(InputAction.Confirm, 0, Key.K);
        h.World.Devices.Bindings.SetPad(InputAction.Confirm, 0, PadButton.X);
        h.Step(2);
        glyphs.Clear();
        Version("pad").GetComponentsInChildren(glyphs);
        Assert.Equal([PadButton.X, PadButton.B], glyphs.Select(g => g.Button));
        // The key text was hidden while Confirm was rebound, so showing it again also proves that
        // it picked up K.
        h.Tap(Key.Tab);
        Assert.True(Version("keys").ActiveSelf && !Version("pad").ActiveSelf);
        Assert.Equal("K select    ESC back", KeyText());
    }
}
