/*
 * Checks the emulated tilt, which turns two keys or a stick into a sideways acceleration reading.
 * The static Target maps the input to the value aimed at, and Update eases an instance's
 * AccelerationX from rest towards it by the given frame time and returns the result.
 */
using Engine.Input;

namespace Engine.Tests;

public class TiltEmulatorTests
{
    /// <summary>
    /// One key gives 0.45 to its side. Both keys cancel to 0 and still override the stick, which
    /// counts only when no key is down. The stick is clamped to 1 either way and halved, so 0.6
    /// gives 0.3 and 3 gives 0.5; NaN counts as rest.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -0.45f)]
    [InlineData(false, true, 0f, 0.45f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(true, true, 1f, 0f)]
    [InlineData(false, true, -1f, 0.45f)]
    [InlineData(false, false, 0.6f, 0.3f)]
    [InlineData(false, false, -1f, -0.5f)]
    [InlineData(false, false, 3f, 0.5f)]
    [InlineData(false, false, float.NaN, 0f)]
    public void TargetComesFromKeysBeforeStick(bool left, bool right, float stick, float expected) =>
        Assert.Equal(expected, TiltEmulator.Target(left, right, stick), 5);

    [Fact]
    public void EasesTowardsTargetWithoutJumpingAndReachesItWithinASecond()
    {
        var tilt = new TiltEmulator();
        var first = tilt.Update(1f / 60f, left: false, right: true);
        // With the 0.12 s time constant tested below, one frame covers about 13 % of the way, or
        // 0.058.
        Assert.InRange(first, 0.01f, 0.1f);

        var previous = first;
        for (var i = 1; i < 60; i++)
        {
            var v = tilt.Update(1f / 60f, false, true);
            Assert.True(v > previous && v <= 0.45f, $"frame {i}: {v} after {previous}");
            previous = v;
        }
        Assert.Equal(0.45f, previous, 3);
    }

    [Fact]
    public void OneTimeConstantCoversAboutSixtyThreePercent()
    {
        var tilt = new TiltEmulator();
        // 12 updates of 0.01 s make 0.12 s, one time constant: the reading is then about -0.284,
        // 63 % of -0.45.
        for (var i = 0; i < 12; i++)
            tilt.Update(0.01f, true, false);
        Assert.Equal(-0.45f * (1f - MathF.Exp(-1f)), tilt.AccelerationX, 3);
    }

    [Fact]
    public void ReturnsToRestWhenReleasedWithoutOvershoot()
    {
        var tilt = new TiltEmulator();
        for (var i = 0; i < 60; i++)
            tilt.Update(1f / 60f, true, false);
        var previous = tilt.AccelerationX;
        for (var i = 0; i < 90; i++)
        {
            var v = tilt.Update(1f / 60f, false, false);
            Assert.True(v >= previous && v <= 0f, $"frame {i}: {v} after {previous}");
            previous = v;
        }
        Assert.True(MathF.Abs(previous) < 1e-3f, previous.ToString());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(500)]
    public void FrameRateDoesNotChangeTheReading(int fps)
    {
        var reference = new TiltEmulator();
        for (var i = 0; i < 60; i++)
            reference.Update(0.25f / 60f, false, true);

        var tilt = new TiltEmulator();
        var frames = (int)(0.25f * fps);
        // 0.25 s at 30 fps is 7.5 frames, cut to 7. Dividing the time by the whole count keeps the
        // total at 0.25 s, as in the reference.
        for (var i = 0; i < frames; i++)
            tilt.Update(0.25f / frames, false, true);

        Assert.Equal(reference.AccelerationX, tilt.AccelerationX, 4);
    }

    [Fact]
    public void ZeroOrBrokenFrameTimeKeepsTheReading()
    {
        var tilt = new TiltEmulator();
        tilt.Update(0.1f, false, true);
        var before = tilt.AccelerationX;
        // The opposite key is held, so any time let through would move the reading; hence the
        // exact comparison.
        Assert.Equal(before, tilt.Update(0f, true, false));
        Assert.Equal(before, tilt.Update(float.NaN, true, false));
        Assert.Equal(before, tilt.Update(-1f, true, false));
    }
}
