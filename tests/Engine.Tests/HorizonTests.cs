using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class HorizonTests
{
    private static Camera View(float pitchDown, float roll, float fov = 40f)
    {
        var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var o = new SceneObject(world, "cam");
        o.Transform.Rotation = MathUtil.FromEuler(pitchDown, 0f, roll);
        return o.AddComponent(new Camera { FieldOfView = fov });
    }

    [Theory]
    [InlineData(0f, 0f)] // level: the horizon across the middle
    [InlineData(8f, 0f)] // looking down: it rises
    [InlineData(-5f, 0f)] // looking up: it sinks
    public void TheHorizonOfALevelViewSitsWherePitchPutsIt(float pitchDown, float roll)
    {
        var expected = MathF.Tan(pitchDown * MathUtil.Deg2Rad) / MathF.Tan(20f * MathUtil.Deg2Rad);
        Assert.Equal(expected, View(pitchDown, roll).HorizonHeight(), 3);
    }

    [Fact]
    public void ARolledViewReportsTheLowerEndOfItsTiltedHorizon()
    {
        var cam = View(8f, 6f);
        var h = cam.HorizonHeight();
        Assert.True(h < View(8f, 0f).HorizonHeight());
        // A point far out on level ground at either screen edge lies at or above that height.
        foreach (var x in (ReadOnlySpan<float>)[0f, 1280f])
        {
            var ray = cam.ScreenPointToRay(new Vector2(x, (h + 1f) * 0.5f * 720f - 1f));
            Assert.True(ray.Direction.Y < 1e-3f, $"below the reported horizon at x {x} the view still sees sky");
        }
    }

    [Fact]
    public void AViewStraightDownHasNoHorizon() => Assert.Equal(-1f, View(89f, 0f).HorizonHeight());
}
