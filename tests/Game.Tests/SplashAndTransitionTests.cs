/*
 * Checks the timed parts of the screens between scenes: when the splash gives way to the menu,
 * where sliding panels come to rest, how the loading cover fades and when the loading spin reloads
 * its scene. Splash tests run in a MenuFixture, while the others build a small scene holding one
 * component. Time advances by whole frames, often set to 0.1 s, so the checks sit one frame or a
 * little more either side of a limit.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;
using Game.Scenes;
using System.Numerics;

namespace Game.Tests;

public sealed class SplashAndTransitionTests
{
    [Fact]
    public void SplashOpensTheMenuAfterFiveSeconds()
    {
        // Without ad networks: the splash interstitial would hold the frames for its own seconds of real time.
        using var m = new MenuFixture(scene: SplashScene.Name, ads: false);
        m.H.FrameTime = 0.1f;
        // After the fixture's first frame of 1/60 s: 4.92 s, then 5.02 s.
        m.H.Step(49);
        Assert.Equal(SplashScene.Name, m.Scene);
        m.H.Step(1);
        Assert.Equal(MenuScene.Name, m.Scene);
    }

    [Fact]
    public void SplashLeavesInTheFirstFrameOfAPointerHold()
    {
        using var m = new MenuFixture(scene: SplashScene.Name);
        m.H.Step(10);
        m.H.PointerDown(new Vector2(100f, 100f));
        // A single frame is enough: the pointer has just gone down and is still held, so the
        // splash does not wait for its release.
        m.H.Step();
        Assert.Equal(MenuScene.Name, m.Scene);
    }

    [Fact]
    public void SplashLeavesOnAKeyOnTheDesktop()
    {
        using var m = new MenuFixture(scene: SplashScene.Name);
        m.H.Hold(Key.Space);
        m.H.Step();
        Assert.Equal(MenuScene.Name, m.Scene);
    }

    [Fact]
    public void SplashLogoFadesInFromTransparent()
    {
        using var m = new MenuFixture(scene: SplashScene.Name);
        var title = m.World.Find("title")!.GetComponent<TextMesh>()!;
        // The fixture has already run a frame, so the fade may have begun; the check allows up to
        // 0.2 instead of demanding exactly 0.
        var start = title.Color.A;
        m.H.StepSeconds(2.5f);
        Assert.True(start < 0.2f, $"alpha {start} at the start");
        Assert.True(title.Color.A >= 1f, $"alpha {title.Color.A} after the fade");
    }

    private static (Harness H, SceneObject Panel) TweenScene(Tweenbuttons kind, Vector3 at)
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition("tweenTest", 5, world =>
        {
            var o = new SceneObject(world, "panel");
            // The place is set before the tween is added, so the component finds the panel where
            // it belongs. The caller receives the harness as well and has to dispose it.
            o.Transform.LocalPosition = at;
            o.AddComponent(new tweens { buttonTween = kind });
        })));
        h.Load("tweenTest");
        return (h, h.World.Find("panel")!);
    }

    [Theory]
    [InlineData(Tweenbuttons.slideToLeftSide, 1f)]
    [InlineData(Tweenbuttons.bringToTop, 1f)]
    [InlineData(Tweenbuttons.bringToDown, 0.5f)]
    [InlineData(Tweenbuttons.slideToRightSideFast, 0.5f)]
    public void APanelShownHiddenAndShownAgainEndsAtItsPlace(Tweenbuttons kind, float time)
    {
        var at = new Vector3(1f, 2f, 3f);
        var (h, panel) = TweenScene(kind, at);
        using var _ = h;
        // This stops 40 percent into the move, at 0.4 s for a one-second tween, so that the panel
        // is hidden while it is away from its place.
        h.StepSeconds(time * 0.4f);
        Assert.NotEqual(at, panel.Transform.LocalPosition);
        panel.SetActive(false);
        // Hiding must put the panel back at once. If it stayed halfway, a tween that starts from
        // the current position would take that as its place and the panel would drift each time it
        // is shown.
        Assert.Equal(at, panel.Transform.LocalPosition);
        panel.SetActive(true);
        h.StepSeconds(time + 0.05f);
        Assert.True(Vector3.Distance(at, panel.Transform.LocalPosition) < 1e-3f, $"{panel.Transform.LocalPosition}");
    }

    [Fact]
    public void InGameEndScrollerAlwaysEndsAtTheOrigin()
    {
        var (h, panel) = TweenScene(Tweenbuttons.inGameEndScroller, new Vector3(5f, 5f, 0f));
        using var _ = h;
        h.StepSeconds(1.05f);
        // This kind ignores where the panel was put: it starts from a place of (5, 5, 0) and still
        // ends at zero.
        Assert.True(panel.Transform.LocalPosition.Length() < 1e-3f, $"{panel.Transform.LocalPosition}");
    }

    [Fact]
    public void LoadingCoverStaysOpaqueForTwoSecondsThenFades()
    {
        using var h = new Harness(w => w.AddScene(new SceneDefinition("coverTest", 5, world =>
        {
            var o = new SceneObject(world, "cover");
            var r = o.AddComponent(new MeshRenderer { Material = new Material("cover") });
            o.AddComponent(new LoadingPanel { img = r });
        })));
        h.Load("coverTest");
        var m = h.World.Find("cover")!.GetComponent<MeshRenderer>()!.Material!;
        // An alpha above 1 still looks opaque, so the surplus of 2 acts as the delay. The checks
        // fit a fall of 1 per second: about 1.1 after 19 frames and 0.2 after 28.
        Assert.Equal(3f, m.Color.A);
        h.FrameTime = 0.1f;
        h.Step(19);
        Assert.True(m.Color.A > 1f, $"alpha {m.Color.A} before 2 s");
        h.Step(9);
        Assert.InRange(m.Color.A, 0.05f, 0.5f);
        h.Step(5);
        Assert.InRange(m.Color.A, 0f, 0.1f + 1e-4f);
        Assert.Equal(Vector3.One, new Vector3(m.Color.R, m.Color.G, m.Color.B));
    }

    [Fact]
    public void LoadingSpinReloadsItsSceneAfterThreeSeconds()
    {
        // The scene's builder raises this count each time it runs, so a reload shows as 2. With
        // frames of 0.1 s, 29 frames stay short of three seconds and the thirtieth reaches them.
        var builds = 0;
        using var h = new Harness(w => w.AddScene(new SceneDefinition("spinTest", 5, world =>
        {
            builds++;
            new SceneObject(world, "spin").AddComponent<LoadingSpin>();
        })));
        h.Load("spinTest");
        h.FrameTime = 0.1f;
        h.Step(29);
        Assert.Equal(1, builds);
        h.Step(1);
        Assert.Equal(2, builds);
    }
}
