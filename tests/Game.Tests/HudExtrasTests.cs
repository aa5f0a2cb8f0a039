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
        h.StepSeconds(5f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void TheCrashSoundPlaysWhenTheEndPanelOpens()
    {
        using var h = new Harness(GameBootstrap.Register).Load("highway");
        h.Hold(Key.UpArrow);
        // The player starts between the two middle lanes, so driving straight ends in a crash.
        Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 60));
        var sound = SoundController.Static!;
        Assert.True(h.World.Find("AdsPanel")!.ActiveSelf);
        Assert.True(sound.genericAudioSource.IsPlayingOneShot(sound.CarCrashSound));
    }
}
