/*
 * Follows the tilt tutorial overlay from race load to its removal, on mobile and desktop, and
 * checks when the race start is announced and how many races are counted. A small scene adds the
 * overlay to the fixture's race. The stored count must be written before that scene loads, because
 * TiltTuto acts on it during loading. GameStartProbe then shows whether the start came, and came
 * only once.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

public sealed class HudTiltTutorialTests
{
    private const string Scene = "tiltRace";
    /// <summary>
    /// Uneven on purpose of comparison: a description restored to plain (1, 1, 1) would not match
    /// it.
    /// </summary>
    private static readonly Vector3 DescriptionScale = new(2f, 1f, 1f);

    private static void Build(World w)
    {
        HudFixture.BuildRace(w);
        // Built at half size, so finding it at full size after loading shows that the component
        // has set the scale itself.
        var overlay = new SceneObject(w, "TiltTuto") { Layer = HudFixture.HudLayer };
        overlay.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var description = new SceneObject(w, "description") { Layer = HudFixture.HudLayer };
        description.Transform.SetParent(overlay.Transform, false);
        description.Transform.LocalScale = DescriptionScale;
        overlay.AddComponent(new TiltTuto { description = description });
    }

    /// <summary>
    /// Starts the fixture's own race first to get a harness, then stores the count and loads the
    /// tutorial scene. The caller disposes the harness.
    /// </summary>
    private static (Harness H, SceneObject Overlay, GameStartProbe Probe) Race(Platform platform, int playTimes)
    {
        var h = HudFixture.Start(platform, w => w.AddScene(new SceneDefinition(Scene, 2, Build)));
        h.Prefs.SetInt("tiltPlayTimes", playTimes);
        h.World.LoadSceneNow(Scene);
        var overlay = h.World.Objects.First(o => o.Name == "TiltTuto");
        return (h, overlay, h.Get<GameStartProbe>("GameController"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FirstThreeRacesShowTheOverlayAndCountThem(int playTimes)
    {
        var (h, overlay, probe) = Race(Platform.Mobile, playTimes);
        using var _ = h;
        var description = overlay.GetComponent<TiltTuto>()!.description!;
        Assert.Equal(playTimes + 1, h.Prefs.GetInt("tiltPlayTimes", -1));
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(Vector3.One, overlay.Transform.LocalScale);
        Assert.Equal(DescriptionScale, overlay.GetComponent<TiltTuto>()!.originalScale);
        Assert.Equal(Vector3.Zero, description.Transform.LocalScale);

        // The description is still at zero after 0.95 seconds and at full size by 1.55. By 3.05
        // the overlay is gone, and only then has the start been announced.
        h.StepSeconds(0.95f);
        Assert.Equal(Vector3.Zero, description.Transform.LocalScale);
        h.StepSeconds(0.6f);
        Assert.Equal(DescriptionScale, description.Transform.LocalScale);
        Assert.Equal(0, probe.Count);

        h.StepSeconds(1.5f);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(1, probe.Count);
    }

    [Theory]
    [InlineData(Platform.Mobile)]
    [InlineData(Platform.Desktop)]
    public void FromTheFourthRaceTheOverlayGoesAtOnceAndTheRaceStarts(Platform platform)
    {
        var (h, overlay, probe) = Race(platform, 3);
        using var _ = h;
        h.Step();
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(1, probe.Count);
        Assert.Equal(3, h.Prefs.GetInt("tiltPlayTimes", -1));
        // Waits longer than the whole tutorial takes, so a delayed second announcement would be
        // caught.
        h.StepSeconds(4f);
        Assert.Equal(1, probe.Count);
    }

    [Fact]
    public void OnTheDesktopTheOverlayIsHiddenAtOnceAndTheRaceIsNotCounted()
    {
        // A count of 1 would still show the overlay on mobile, so it is the platform alone that
        // hides it here.
        var (h, overlay, probe) = Race(Platform.Desktop, 1);
        using var _ = h;
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, probe.Count);
        Assert.Equal(1, h.Prefs.GetInt("tiltPlayTimes", -1));
        h.StepSeconds(4f);
        Assert.Equal(1, probe.Count);
    }

    [Fact]
    public void DesktopRacesLeaveTheTutorialForTheFirstRacesSteeredByTilt()
    {
        var (h, _, _) = Race(Platform.Desktop, 0);
        using var _ = h;
        // The helper has already loaded one race and the loop loads four more, which makes five on
        // the desktop, beyond the three that would use up the tutorial.
        for (var race = 0; race < 4; race++)
        {
            h.StepSeconds(1f);
            h.World.LoadSceneNow(Scene);
        }
        h.World.Input.Platform = Platform.Mobile;
        h.World.LoadSceneNow(Scene);
        // Five desktop races before: still the first tilt race, and the overlay is up.
        Assert.True(h.World.Objects.First(o => o.Name == "TiltTuto" && !o.IsDestroyed).ActiveSelf);
        Assert.Equal(1, h.Prefs.GetInt("tiltPlayTimes", -1));
    }
}
