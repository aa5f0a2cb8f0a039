/*
 * Plays the race scene from HudFixture through simulated clicks, keys and focus changes, then
 * checks what UIControl shows and what the game state becomes. Much of that state is static, in
 * CarController, carCamera, GamePlayController, UIControl and AccelerationIndicator, and the tests
 * write to it directly to set up a case. They do so after the fixture has started, usually after a
 * first step, so that start-up has run before the values are set. Two helpers describe the running
 * and the paused HUD, and most pause tests switch between them.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class HudTests
{
    /// <summary>
    /// Looked up at each call, because reloading the race replaces the scene's objects and a
    /// control kept from before would belong to the old run.
    /// </summary>
    private static UIControl Ui(Harness h) => h.Get<UIControl>("GameController");

    private static bool Shown(UIControl ui, Func<UIControl, SceneObject> panel) => panel(ui).ActiveSelf;

    /// <summary>
    /// Running means normal time, the in-race panels shown and the pause menu hidden. The paused
    /// check below is its exact opposite, so a half-finished switch fails either one.
    /// </summary>
    private static void AssertRunningHud(Harness h)
    {
        var ui = Ui(h);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.False(ui.pauseMenu.ActiveSelf);
        Assert.True(ui.pauseButton.ActiveSelf);
        Assert.True(ui.coinIngameCointainer.ActiveSelf);
        Assert.True(ui.distanceInGameContainer.ActiveSelf);
        Assert.True(ui.NitrousUiParent.ActiveSelf);
    }

    private static void AssertPausedHud(Harness h)
    {
        var ui = Ui(h);
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.True(ui.pauseMenu.ActiveSelf);
        Assert.False(ui.pauseButton.ActiveSelf);
        Assert.False(ui.coinIngameCointainer.ActiveSelf);
        Assert.False(ui.distanceInGameContainer.ActiveSelf);
        Assert.False(ui.NitrousUiParent.ActiveSelf);
    }

    private static string TextureOf(Renderer r) => r.Material!.MainTexture!.Name;

    [Fact]
    public void CameraButtonCyclesOneTwoThreeOne()
    {
        using var h = HudFixture.Start();
        h.Step();
        var modes = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Raised before each click so that its clearing can be seen. Starting from mode 1, the
            // four clicks give 2, 3, 1 and 2.
            carCamera.cameraChanged = true;
            h.ClickObject("changeCameraIngame");
            modes.Add(carCamera.cameraMode);
            Assert.False(carCamera.cameraChanged);
        }
        Assert.Equal([2, 3, 1, 2], modes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-3)]
    public void CameraButtonLeavesModesOutsideOneToThreeAlone(int mode)
    {
        using var h = HudFixture.Start();
        h.Step();
        carCamera.cameraMode = mode;
        // With an unknown mode the click must touch neither value, so the flag is raised here and
        // must still be raised afterwards.
        carCamera.cameraChanged = true;
        h.ClickObject("changeCameraIngame");
        Assert.Equal(mode, carCamera.cameraMode);
        Assert.True(carCamera.cameraChanged);
    }

    [Fact]
    public void PauseFreezesPhysicsAndResumeRestoresIt()
    {
        using var h = HudFixture.Start();
        var car = h.World.Find("Car")!;
        var sound = SoundController.Static!;
        CarController.RPM = 2000f;
        h.Step(5);
        Assert.Equal(0.5f, sound.boostAudioControl!.Volume, 4);

        h.ClickObject("pauseIngame");
        AssertPausedHud(h);
        Assert.Equal(0f, sound.boostAudioControl.Volume);
        var z = car.Transform.Position.Z;
        // Changed while paused to show that the sound has stopped following the car: it keeps 2000
        // through thirty steps and takes up 5000 only after resuming.
        CarController.RPM = 5000f;
        h.Step(30);
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(2000f, sound.RPM);
        Assert.Equal(0f, sound.boostAudioControl.Volume);

        h.ClickObject("resume");
        AssertRunningHud(h);
        h.Step(10);
        // Asks for more than one unit of travel in ten steps, so a car that barely moves does not
        // count as resumed.
        Assert.True(car.Transform.Position.Z > z + 1f);
        Assert.Equal(5000f, sound.RPM);
    }

    [Fact]
    public void EscapeTogglesThePauseAndLosingFocusPauses()
    {
        using var h = HudFixture.Start();
        h.Step();
        h.Tap(Key.Escape);
        AssertPausedHud(h);
        h.Tap(Key.Escape);
        AssertRunningHud(h);

        h.World.Input.HasFocus = false;
        h.Step();
        AssertPausedHud(h);
        h.World.Input.HasFocus = true;
        // Getting the focus back must not resume the race by itself; only the next Escape does.
        h.Step(3);
        AssertPausedHud(h);
        h.Tap(Key.Escape);
        AssertRunningHud(h);
    }

    [Fact]
    public void AfterTheRunEndedNeitherEscapeNorFocusLossPauses()
    {
        using var h = HudFixture.Start();
        h.Step();
        // Only the flag is set and the end event is not raised, so it is the flag alone that has
        // to block both ways of pausing.
        GamePlayController.isGameEnded = true;
        h.Tap(Key.Escape);
        h.World.Input.HasFocus = false;
        h.Step();
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.False(Ui(h).pauseMenu.ActiveSelf);
    }

    [Fact]
    public void MainMenuWithoutTheMenuSceneLeavesTheRacePlayable()
    {
        using var h = HudFixture.Start();
        h.Step();
        h.ClickObject("pauseIngame");
        // This fixture registers no menu scene, so the load cannot succeed. The missing name must
        // reach the log, the loading panel must go away and the pause must be lifted, or the
        // player would be stuck.
        h.ClickObject("mainmenu");
        Assert.Equal(HudFixture.Race, h.World.ActiveScene.Name);
        Assert.True(h.Log.Contains("UpdatedMenu"));
        Assert.False(Ui(h).loadingPanel.ActiveSelf);
        AssertRunningHud(h);
    }

    [Fact]
    public void MainMenuLoadsTheMenuSceneAtFullSpeed()
    {
        // Registers the target scene, so this time the load succeeds. The pause before it left
        // time at 0, which must not carry over into the menu.
        using var h = HudFixture.Start(extra: w => w.AddScene(new SceneDefinition("UpdatedMenu", 1, HudFixture.BuildMenu)));
        h.Step();
        h.ClickObject("pauseIngame");
        h.ClickObject("mainmenu");
        Assert.Equal("UpdatedMenu", h.World.ActiveScene.Name);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void PlayAgainReloadsTheRaceAndKeepsAPausedTimeScale()
    {
        using var h = HudFixture.Start();
        h.Step();
        var oldCar = h.World.Find("Car")!;
        // Called directly to bring up the end panel that holds PlayAgain. The ended flag is set
        // separately, and its reset is checked after the reload.
        Ui(h).onGameEnd(null, EventArgs.Empty);
        GamePlayController.isGameEnded = true;
        // Set by hand to show that restarting leaves the time scale as it finds it, unlike the way
        // back to the menu.
        h.World.Time.TimeScale = 0f;
        h.ClickObject("PlayAgain");
        Assert.True(oldCar.IsDestroyed);
        Assert.Equal(HudFixture.Race, h.World.ActiveScene.Name);
        Assert.NotNull(h.World.Find("Car"));
        Assert.False(GamePlayController.isGameEnded);
        Assert.Equal(0f, h.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.RightControl)]
    public void AnAcceleratorHeldThroughPlayAgainDrivesTheNewRun(Key key)
    {
        using var h = HudFixture.Start();
        // The key stays down across the reload, so the new scene gets no fresh press and must pick
        // up the held state. The later release shows that it still listens to the key.
        h.Hold(key);
        h.Step(3);
        Assert.True(AccelerationIndicator.isAccelerating);
        Ui(h).onGameEnd(null, EventArgs.Empty);
        GamePlayController.isGameEnded = true;

        h.ClickObject("PlayAgain");
        h.Step(3);

        Assert.True(AccelerationIndicator.isAccelerating, "the held accelerator was ignored after the reload");
        Assert.Equal("pressed", TextureOf(Ui(h).nitrousButtonRenderer));
        h.Release(key);
        h.Step(2);
        Assert.False(AccelerationIndicator.isAccelerating);
    }

    [Fact]
    public void ReleasesOverNothingOrOverUnknownNamesDoNothing()
    {
        using var h = HudFixture.Start();
        h.Step();
        var before = h.World.Objects.Count;
        h.Click(new Vector2(5f, 5f));
        // Pressed on the pause button but released over empty space, which must not count as a
        // click.
        h.PointerDown(h.ScreenPositionOf(h.World.Find("pauseIngame")!));
        h.Step();
        h.PointerUp(new Vector2(5f, 5f));
        h.Step();
        Ui(h).GamePlayGui("NitrousButton");
        Ui(h).GamePlayGui("bogus");
        h.Step();
        AssertRunningHud(h);
        Assert.Equal(1, carCamera.cameraMode);
        // An unchanged object count shows that none of these inputs created or removed anything.
        Assert.Equal(before, h.World.Objects.Count);
        Assert.False(Ui(h).AdsPanel.ActiveSelf);

        // A name that is handled, in contrast to the two before it: its effect is seen in the log.
        Ui(h).GamePlayGui("fShare");
        Assert.True(h.Log.Contains("fb share post"));
    }

    /// <summary>
    /// The limit lies just above 2.01: that speed does not brake, 2.02 does. Both keys follow the
    /// same rule, and the pedal looks pressed even when the brakes stay off.
    /// </summary>
    [Theory]
    [InlineData(Key.DownArrow, 2.0f, false)]
    [InlineData(Key.DownArrow, 2.01f, false)]
    [InlineData(Key.DownArrow, 2.02f, true)]
    [InlineData(Key.Space, 8f, true)]
    [InlineData(Key.Space, 1f, false)]
    public void BrakeKeyBrakesOnlyWhenFastEnoughAtThePress(Key key, float speed, bool brakes)
    {
        using var h = HudFixture.Start();
        h.Step();
        var ui = Ui(h);
        CarController.actualSpeed = speed;
        h.Hold(key);
        h.Step();
        Assert.Equal(brakes, UIControl.isBrakesOn);
        Assert.Equal("pressed", TextureOf(ui.brakeRenderer));

        // Not re-evaluated while held.
        CarController.actualSpeed = brakes ? 0f : 10f;
        h.Step(3);
        Assert.Equal(brakes, UIControl.isBrakesOn);

        h.Release(key);
        h.Step();
        Assert.False(UIControl.isBrakesOn);
        Assert.Equal("released", TextureOf(ui.brakeRenderer));
    }

    [Theory]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.RightControl)]
    public void AcceleratorKeySetsTheSharedFlagAndCostsSpeedOnRelease(Key key)
    {
        using var h = HudFixture.Start();
        h.Step();
        var ui = Ui(h);
        // Kept below 4, above which a released accelerator also wears the multiplier down, so that
        // only the loss on release is measured.
        CarController.actualSpeed = 3f;
        h.Hold(key);
        h.Step(2);
        Assert.True(AccelerationIndicator.Static!.isAccelerationPressed);
        Assert.True(AccelerationIndicator.isAccelerating);
        Assert.Equal("pressed", TextureOf(ui.nitrousButtonRenderer));

        CarController.isDoubleSpeed = 2f;
        h.Release(key);
        h.Step();
        Assert.False(AccelerationIndicator.Static.isAccelerationPressed);
        Assert.False(AccelerationIndicator.isAccelerating);
        // The loss is taken by the next physics step, once, as half a step's time.
        h.Frame(0.02f);
        h.Frame(0.02f);
        // Two frames run, yet only one loss is expected: 2 - 0.01 = 1.99. Taken twice, it would be
        // 1.98.
        Assert.Equal(2f - 0.5f * 0.02f, CarController.isDoubleSpeed, 5);
        Assert.Equal("released", TextureOf(ui.nitrousButtonRenderer));
    }

    /// <summary>
    /// At speed 5 the multiplier falls from 1 to 0.95 over 60 frames. At exactly 4 it stays at 1,
    /// so the limit itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(5f, 60, 1f - 1f / 20f)]
    [InlineData(4f, 60, 1f)]
    public void ReleasedAcceleratorLetsTheSpeedMultiplierDecayAboveSpeedFour(float speed, int frames, float expected)
    {
        using var h = HudFixture.Start();
        h.Step();
        CarController.actualSpeed = speed;
        CarController.isDoubleSpeed = 1f;
        h.Step(frames);
        Assert.Equal(expected, CarController.isDoubleSpeed, 4);
    }

    [Fact]
    public void GameEndEventHidesTheHudWhileSubscribed()
    {
        using var h = HudFixture.Start();
        h.Step();
        var ui = Ui(h);
        // An event can be raised only from inside its own class, so the test reads the private
        // field behind it. The name is a string here, and renaming the event breaks this lookup.
        var raise = typeof(CarController).GetField("gameEnded", BindingFlags.NonPublic | BindingFlags.Static)!;

        // While the control is disabled it must not be subscribed. The field may then be null,
        // hence the conditional call, whereas after enabling a handler has to be there.
        ui.Enabled = false;
        (raise.GetValue(null) as EventHandler)?.Invoke(null, EventArgs.Empty);
        Assert.False(ui.AdsPanel.ActiveSelf);

        ui.Enabled = true;
        (raise.GetValue(null) as EventHandler)!.Invoke(null, EventArgs.Empty);
        Assert.True(ui.AdsPanel.ActiveSelf);
        Assert.False(ui.pauseButton.ActiveSelf);
        Assert.False(ui.pauseMenu.ActiveSelf);
        Assert.False(ui.coinIngameCointainer.ActiveSelf);
        Assert.False(ui.distanceInGameContainer.ActiveSelf);
        Assert.False(ui.NitrousUiParent.ActiveSelf);
    }
}
