/*
 * Drives the highway scene through its HUD buttons and keys and checks camera, pause, tutorial
 * delay, pedals, engine sound and button anchoring. Highway clears the game's static state, sets
 * preferences and loads the scene, in that order, and each test then steps the world and reads the
 * result. Much of what is read lives in statics such as CarController.instance and
 * SoundController.Static, so a test has to start through Highway to be independent of the one
 * before.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

/// <summary>The HUD, camera and sound on the real highway scene.</summary>
public sealed class HudHighwayTests
{
    private static Harness Highway(Platform platform = Platform.Desktop, int? tiltPlayTimes = null)
    {
        // Static fields outlive a harness, so they are reset before the new one is built.
        HudFixture.ResetStatics();
        var h = new Harness(GameBootstrap.Register, platform: platform);
        // Stored before the scene loads, since the race counts the play during loading; null
        // leaves the preference unset.
        if (tiltPlayTimes is { } n)
            h.Prefs.SetInt("tiltPlayTimes", n);
        return h.Load("highway");
    }

    /// <summary>
    /// Looks the car up on each read, so it follows the current instance after a reload.
    /// </summary>
    private static float CarZ => CarController.instance!.Transform.Position.Z;

    [Fact]
    public void CameraButtonCyclesTheRealChaseCamera()
    {
        using var h = Highway();
        h.Step(10);
        var fov = new List<float>();
        // Three clicks go once round the cycle, from mode 1 through 2 and 3 and back.
        foreach (var expected in new[] { 2, 3, 1 })
        {
            h.ClickObject("changeCameraIngame");
            Assert.Equal(expected, carCamera.cameraMode);
            // Gives the field of view time to settle; the values below are compared to one
            // decimal.
            h.StepSeconds(4f);
            fov.Add(h.World.MainCamera!.FieldOfView);
        }
        Assert.Equal(31f, fov[0], 1);
        Assert.Equal(50f, fov[1], 1);
        Assert.Equal(40f, fov[2], 1);
    }

    [Fact]
    public void PauseFreezesTheRaceAndResumeContinuesIt()
    {
        using var h = Highway();
        h.Hold(Key.UpArrow);
        h.StepSeconds(2f);
        h.ClickObject("pauseIngame");
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.Equal(0f, SoundController.Static!.boostAudioControl!.Volume);
        // Position and speed are compared exactly afterwards: a paused race may not creep at all.
        var z = CarZ;
        var speed = CarController.actualSpeed;
        h.StepSeconds(1f);
        Assert.Equal(z, CarZ);
        Assert.Equal(speed, CarController.actualSpeed);

        h.ClickObject("resume");
        h.StepSeconds(0.5f);
        Assert.True(CarZ > z + 1f);
        // The engine's volume is 0.3 plus a share of the revolutions, so any positive RPM puts it
        // above 0.3 again.
        Assert.True(SoundController.Static.boostAudioControl.Volume > 0.3f);
    }

    [Fact]
    public void EscapeAndFocusLossPauseTheRealRace()
    {
        using var h = Highway();
        h.StepSeconds(1f);
        h.Tap(Key.Escape);
        var z = CarZ;
        h.StepSeconds(0.5f);
        Assert.Equal(z, CarZ);
        // Resumes the race first, so that the pause seen below comes from the loss of focus and
        // not from the first Escape.
        h.Tap(Key.Escape);
        h.World.Input.HasFocus = false;
        h.Step();
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.True(h.World.Find("PauseMenu")!.ActiveSelf);
    }

    [Theory]
    [InlineData(Platform.Desktop, 0, 0f)]
    [InlineData(Platform.Desktop, 2, 0f)]
    [InlineData(Platform.Desktop, 3, 0f)]
    [InlineData(Platform.Mobile, 0, 3f)]
    [InlineData(Platform.Mobile, 2, 3f)]
    [InlineData(Platform.Mobile, 3, 0f)]
    public void TheRaceStartsWhenTheTutorialGoesAway(Platform platform, int playTimes, float delay)
    {
        using var h = Highway(platform, playTimes);
        var controller = h.Get<GamePlayController>("GameController");
        // Only races steered by tilt are counted.
        Assert.Equal(platform == Platform.Mobile ? Math.Min(playTimes + 1, 3) : playTimes, h.Prefs.GetInt("tiltPlayTimes", -1));
        h.Step();
        if (delay > 0f)
        {
            // Brackets the start: with a delay of 3, traffic is still off after 2.8 seconds and on
            // after 3.2, give or take the single step above.
            h.StepSeconds(delay - 0.2f);
            Assert.False(controller.TrafficRunning);
        }
        h.StepSeconds(0.4f);
        Assert.True(controller.TrafficRunning);
    }

    [Fact]
    public void KeyboardPedalsDriveTheCar()
    {
        using var h = Highway();
        h.StepSeconds(1f);
        var start = CarController.actualSpeed;
        h.Hold(Key.UpArrow);
        h.StepSeconds(3f);
        Assert.True(AccelerationIndicator.isAccelerating);
        var fast = CarController.actualSpeed;
        Assert.True(fast > start + 1f, $"speed {start} -> {fast}");
        // Let go before braking, so the two pedals are not held together.
        h.Release(Key.UpArrow);
        h.Hold(Key.DownArrow);
        h.Step();
        Assert.True(UIControl.isBrakesOn);
        h.StepSeconds(1f);
        Assert.True(CarController.actualSpeed < fast);
    }

    [Fact]
    public void EngineSoundFollowsTheCarsRevolutions()
    {
        using var h = Highway();
        h.Hold(Key.UpArrow);
        h.StepSeconds(2f);
        var sound = SoundController.Static!;
        Assert.Equal("sedanEngineSound", sound.boostAudioControl!.Clip?.Name);
        Assert.True(sound.RPM > 1000f);
        Assert.Equal(0.3f + sound.RPM / 10000f, sound.boostAudioControl.Volume, 4);
        // At 3000 RPM volume and pitch are both 0.6. Pitch stays at its floor of 0.4 up to 1800
        // RPM and reaches 2.5 at 14,400.
        Assert.Equal(Math.Clamp(0.1f + sound.RPM / 6000f, 0.4f, 2.5f), sound.boostAudioControl.Pitch, 4);
    }

    [Fact]
    public void ClicksAreSilentAndPlayAgainReloadsTheTrack()
    {
        using var h = Highway();
        h.StepSeconds(1f);
        var effects = SoundController.Static!.genericAudioSource!;
        h.ClickObject("pauseIngame");
        Assert.False(effects.IsPlaying);
        // Held across the reload to show that the old car is destroyed and not reused.
        var oldCar = CarController.instance!;
        // The pause menu has no restart button, but the action still keeps the frozen time scale.
        h.World.Find("GameController")!.GetComponent<UIControl>()!.GamePlayGui("PlayAgain");
        h.Step();
        Assert.True(oldCar.IsDestroyed);
        Assert.Equal("highway", h.World.ActiveScene.Name);
        Assert.Equal(0f, h.World.Time.TimeScale);
    }

    [Fact]
    public void AnchoredButtonsKeepTheirCornerWhenTheWindowIsResized()
    {
        using var h = Highway();
        h.Step();
        // Distance from the top-right corner in screen heights on both axes. A button 72 px from
        // the right at height 720 gives 0.1, and has to be 90 px away at height 900.
        Vector2 FromTopRight()
        {
            var p = h.ScreenPositionOf(h.World.Find("pauseIngame")!);
            var s = h.World.Screen;
            return new Vector2(s.Width - p.X, s.Height - p.Y) / s.Height;
        }
        var before = FromTopRight();
        h.World.Screen.Width = 1920;
        h.World.Screen.Height = 900;
        h.Step();
        var after = FromTopRight();
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        // The click must also find the button at its new place, not just see it drawn there.
        h.ClickObject("pauseIngame");
        Assert.Equal(0f, h.World.Time.TimeScale);
    }
}
