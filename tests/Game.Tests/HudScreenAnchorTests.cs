using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

public sealed class HudScreenAnchorTests
{
    private static (Harness H, SceneObject Item) Scene(ScreenAnchorPoint anchor, Vector2 offset)
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition("anchors", 2, world =>
        {
            var cam = new SceneObject(world, "HudCamera") { Layer = 5 };
            cam.Transform.Position = new Vector3(100f, 50f, 0f);
            var c = cam.AddComponent<Camera>();
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.CullingMask = 1 << 5;
            var item = new SceneObject(world, "item") { Layer = 5 };
            item.Transform.Position = new Vector3(100f, 50f, 10f);
            item.AddComponent(new ScreenAnchor { hudCamera = c, anchor = anchor, offset = offset });
        })));
        h.Load("anchors");
        h.Step();
        return (h, h.World.Find("item")!);
    }

    [Theory]
    [InlineData(ScreenAnchorPoint.TopLeft, -1f, 1f)]
    [InlineData(ScreenAnchorPoint.Top, 0f, 1f)]
    [InlineData(ScreenAnchorPoint.TopRight, 1f, 1f)]
    [InlineData(ScreenAnchorPoint.Left, -1f, 0f)]
    [InlineData(ScreenAnchorPoint.Center, 0f, 0f)]
    [InlineData(ScreenAnchorPoint.Right, 1f, 0f)]
    [InlineData(ScreenAnchorPoint.BottomLeft, -1f, -1f)]
    [InlineData(ScreenAnchorPoint.Bottom, 0f, -1f)]
    [InlineData(ScreenAnchorPoint.BottomRight, 1f, -1f)]
    public void ItemSitsAtItsAnchorAndFollowsResizes(ScreenAnchorPoint anchor, float ax, float ay)
    {
        var offset = new Vector2(-0.75f, 0.5f);
        var (h, item) = Scene(anchor, offset);
        using var _ = h;
        void Expect(float halfWidth)
        {
            var p = item.Transform.Position;
            Assert.Equal(100f + ax * halfWidth + offset.X, p.X, 4);
            Assert.Equal(50f + ay * 5f + offset.Y, p.Y, 4);
            Assert.Equal(10f, p.Z, 4);
        }
        Expect(5f * 1280f / 720f);
        h.World.Screen.Width = 720;
        h.Step();
        Expect(5f);
    }

    [Fact]
    public void NothingIsRecomputedWhileTheScreenKeepsItsSize()
    {
        var (h, item) = Scene(ScreenAnchorPoint.TopRight, Vector2.Zero);
        using var _ = h;
        item.Transform.Position = new Vector3(1f, 2f, 10f);
        h.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 10f), item.Transform.Position);
        h.World.Screen.Height = 800;
        h.Step();
        Assert.NotEqual(new Vector3(1f, 2f, 10f), item.Transform.Position);
    }
}

public sealed class HudCameraFitTests
{
    [Theory]
    [InlineData(1280, 720, 5f)]
    [InlineData(1800, 700, 5f)]
    [InlineData(900, 900, 5f * 16f / 9f)]
    [InlineData(720, 1280, 5f * 16f / 9f * 1280f / 720f)]
    public void NarrowScreensWidenTheHudSoTheTopRowStillFits(int width, int height, float expectedSize)
    {
        using var h = new Harness(Game.GameBootstrap.Register).Load("highway");
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Step(2);
        var cam = h.World.Find("UICamera")!.GetComponent<Camera>()!;
        Assert.Equal(expectedSize, cam.OrthographicSize, 3);

        // The score, distance and coin panels of the top row (3.7, 3.0 and 2.6 HUD units wide) do not overlap.
        float X(string name) => h.World.Find(name)!.Transform.Position.X;
        Assert.True(X("ScoreGroup") + 1.85f < X("distanceInGameContainer") - 1.5f);
        Assert.True(X("distanceInGameContainer") + 1.5f < X("coinIngameCointainer") - 1.3f);
    }
}

public sealed class MenuCameraFitTests
{
    [Theory]
    [InlineData(1280, 720, 32f)]
    [InlineData(1800, 700, 32f)]
    [InlineData(1024, 768, 41.79f)]
    public void NarrowScreensKeepTheShowroomViewsWidth(int width, int height, float expectedFov)
    {
        using var h = new Harness(Game.GameBootstrap.Register).Load("UpdatedMenu");
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Step(2);
        Assert.Equal(expectedFov, h.World.MainCamera!.FieldOfView, 1);
    }
}
