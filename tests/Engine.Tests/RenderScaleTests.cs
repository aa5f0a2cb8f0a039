using Engine.Rendering;
using Engine.Storage;

namespace Engine.Tests;

public class RenderScaleTests
{
    /// <summary>
    /// Frames from a machine whose work per frame has a fixed part and a part that grows with the pixels drawn (the
    /// square of the scale), with a jitter of up to <paramref name="noise"/> either way; counts the scale changes.
    /// </summary>
    private static float Drive(RenderScaleGovernor g, float fixedMs, float pixelMs, float seconds, float noise = 0f, Random? random = null)
        => Drive(g, s => fixedMs + pixelMs * s * s, seconds, out _, noise, random);

    private static float Drive(RenderScaleGovernor g, Func<float, float> workMs, float seconds, out int changes, float noise = 0f, Random? random = null)
    {
        changes = 0;
        for (var t = 0f; t < seconds;)
        {
            var jitter = random is null ? 1f : 1f + noise * (2f * (float)random.NextDouble() - 1f);
            var dt = workMs(g.Scale) * jitter / 1000f;
            // Frames wait for the display's rate: a frame's interval is never shorter than the budget.
            var interval = Math.Max(dt, 1f / 60f);
            var before = g.Scale;
            g.Update(interval, dt);
            if (g.Scale != before)
                changes++;
            t += interval;
        }
        return g.Scale;
    }

    [Theory]
    // fixed ms, pixel ms (at full resolution), scale-up pass ms, the scale it settles at: the largest that fits
    // 60 fps with room
    [InlineData(6f, 3f, 0f, 1f)] // 111 fps at full resolution, nothing to do
    [InlineData(8f, 12f, 0f, 0.7f)] // 50 fps at full, 0.7 needs 13.9 ms
    [InlineData(12f, 6f, 0f, 0.7f)] // 56 fps at full, 0.7 needs 14.9 ms
    [InlineData(13f, 6f, 0f, 0.5f)] // 53 fps at full, 0.7 needs 15.9 ms: only 0.5 holds 60 with room
    [InlineData(5f, 60f, 0f, 0.5f)] // 15 fps at full: the floor, and no further
    [InlineData(6f, 14f, 5.5f, 0.5f)] // 2560x1440 here: 20 ms at full, 18.4 at 0.7, 15 at 0.5 (the scale-up costs)
    [InlineData(3f, 14f, 1f, 0.8f)] // 17 ms at full, 0.8 needs 12.96 and 0.9 15.3: up from the first probe
    public void SettlesOnTheLargestScaleThatHoldsTheRateAndStaysThere(float fixedMs, float pixelMs, float upscaleMs, float expected)
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        float Work(float s) => fixedMs + pixelMs * s * s + (s < 1f ? upscaleMs : 0f);
        Assert.Equal(expected, Drive(g, Work, 10f, out var changes), 3);
        Assert.InRange(changes, 0, 3);
        // A minute on, with frames jittering by a tenth either way, it is still there: at most two probes upwards
        // (once the figures above it are old), each taken back at the next look.
        Assert.Equal(expected, Drive(g, Work, 60f, out changes, 0.1f, new Random(7)), 3);
        Assert.InRange(changes, 0, 4);
        Assert.True(changes % 2 == 0);
    }

    [Fact]
    public void WithoutASecondScaleTheFirstProbeGoesToTheFirstStep()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        Assert.Equal(1f, Drive(g, 5f, 60f, RenderScaleGovernor.SettleSeconds), 3);
        Assert.Equal(RenderScaleGovernor.FirstStep, Drive(g, 5f, 60f, 0.55f), 3);
    }

    [Fact]
    public void AStepDownThatBuysNoSpeedIsTakenBackAndNotTriedForAWhile()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        // 40 fps at any scale: a probe, then the floor, then back to full resolution.
        Assert.Equal(1f, Drive(g, _ => 25f, 5f, out var changes), 3);
        Assert.Equal(3, changes);
        // About a minute on, it looks again (the machine may have changed) and gives it back again.
        var t = 0f;
        while (g.Update(0.025f, 0.025f) >= 1f && t < 120f)
            t += 0.025f;
        Assert.InRange(t, 55f, 65f);
        Assert.Equal(RenderScaleGovernor.FirstStep, g.Scale, 3);
        Assert.Equal(1f, Drive(g, _ => 25f, 2f, out _), 3);
    }

    [Fact]
    public void AFloorJudgedNotToPayIsTakenAfterAllWhenFullResolutionThenRunsClearlySlower()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        // Pixels hardly matter at first (21 ms at full, 19.5 at half): the floor is tried and given back.
        Assert.Equal(1f, Drive(g, s => 19f + 2f * s * s, 5f, out _), 3);
        // Then the load grows with the pixels (30 ms at full, 15 at half): full resolution's next figure is clearly
        // slower than the floor's, so the floor is taken without waiting out the minute, and kept.
        Assert.Equal(0.5f, Drive(g, s => 10f + 20f * s * s, 2f, out _), 3);
        Assert.Equal(0.5f, Drive(g, s => 10f + 20f * s * s, 20f, out var changes, 0.1f, new Random(5)), 3);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void AFloorReachedLongAfterFullResolutionIsNotJudgedByItsOldFigure()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        // 17 ms at full resolution: it settles at 0.8 (12.7 ms).
        Assert.Equal(0.8f, Drive(g, s => 5f + 12f * s * s, 12f, out _), 3);
        // A panel drawn at full resolution adds 8 ms at every scale: the floor (16 ms) is the best there is, though
        // it is not clearly faster than full resolution was ten seconds ago, before the panel.
        Assert.Equal(0.5f, Drive(g, s => 13f + 12f * s * s, 10f, out var changes), 3);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void ABusySpellAtTheFloorKeepsTheFloor()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        static float Work(float s) => 6f + 14f * s * s + (s < 1f ? 5.5f : 0f);
        Assert.Equal(0.5f, Drive(g, Work, 10f, out _), 3);
        // Another program takes the cores for a few seconds: every frame is slow, whatever the scale.
        Assert.Equal(0.5f, Drive(g, _ => 30f, 4f, out var changes), 3);
        Assert.Equal(0, changes);
        Assert.Equal(0.5f, Drive(g, Work, 20f, out _), 3);
    }

    [Fact]
    public void AStepDownTheFloorOnlyJustPaysIsTakenWhenItHoldsTheRate()
    {
        // 17.5 ms at full, 15.7 at the first probe and 14.9 at half: less than a tenth faster, but 60 fps.
        var g = new RenderScaleGovernor(floor: 0.5f);
        Assert.Equal(0.5f, Drive(g, 14f, 3.5f, 10f), 3);
    }

    [Fact]
    public void HeadroomStepsBackUpAndHoldsAtFull()
    {
        var g = new RenderScaleGovernor();
        Assert.Equal(0.5f, Drive(g, 5f, 60f, 5f), 3);
        // The load goes: 60 fps and more at every scale. The first try up waits a few seconds.
        Assert.Equal(0.5f, Drive(g, 5f, 8f, 1f), 3);
        Assert.Equal(1f, Drive(g, s => 5f + 8f * s * s, 30f, out var changes), 3);
        Assert.InRange(changes, 1, 5);
        Assert.Equal(1f, Drive(g, 5f, 8f, 5f), 3);
    }

    [Fact]
    public void AStepUpThatMissesIsTakenBackAndTriedOnlyNowAndThen()
    {
        var g = new RenderScaleGovernor();
        // A machine the model does not describe: 50 fps from 0.8 up, 60 with room below.
        static float Work(float scale) => scale > 0.75f ? 20f : 8f;
        Assert.Equal(RenderScaleGovernor.FirstStep, Drive(g, Work, RenderScaleGovernor.SettleSeconds + 1.2f, out _), 3);
        // Once full resolution's figure is old it tries a step up; each miss goes back and makes the next wait longer.
        Drive(g, Work, 90f, out var changes);
        Assert.InRange(changes, 2, 8);
        Assert.Equal(RenderScaleGovernor.FirstStep, g.Scale, 3);
    }

    [Fact]
    public void OldFiguresBringNoProbeTheCurveRulesOutButALoadThatGoesIsStillFollowed()
    {
        // Under load only the floor holds the rate (13.5 ms; 0.6 would need 16.8). Two minutes on, jittering, the
        // figures above it have long grown old, and still not one change.
        var g = new RenderScaleGovernor(floor: 0.5f);
        Assert.Equal(0.5f, Drive(g, s => 6f + 30f * s * s, 10f, out _), 3);
        Assert.Equal(0.5f, Drive(g, s => 6f + 30f * s * s, 120f, out var changes, 0.1f, new Random(3)), 3);
        Assert.Equal(0, changes);
        // The load goes: every frame takes a third as long, and full resolution holds the rate again.
        Assert.Equal(1f, Drive(g, s => 2f + 10f * s * s, 40f, out _), 3);
    }

    [Fact]
    public void ALongWhileAtTheFloorEndsWithAProbeUpwards()
    {
        // 13 ms at full, 10 at the floor: the floor alone cannot tell, so after a while it tries, and climbs.
        var g = new RenderScaleGovernor(floor: 0.5f, start: 0.5f);
        static float Work(float s) => 9f + 4f * s * s;
        Assert.Equal(1f, Drive(g, Work, 90f, out var changes), 3);
        Assert.Equal(5, changes);
    }

    [Fact]
    public void AStartBelowFullClimbsOnHeadroomAndNeverStartsBelowTheFloor()
    {
        var g = new RenderScaleGovernor(floor: 0.5f, start: 0.5f);
        Assert.Equal(0.5f, g.Scale, 3);
        Assert.Equal(1f, Drive(g, 4f, 4f, 30f), 3);
        Assert.Equal(0.5f, new RenderScaleGovernor(floor: 0.5f, start: 0.2f).Scale, 3);
    }

    [Fact]
    public void HitchesDoNotCount()
    {
        var g = new RenderScaleGovernor();
        for (var i = 0; i < 20; i++)
            g.Update(0.3f, 0.3f);
        g.Update(0f, 0f);
        Assert.Equal(1f, g.Scale);
    }

    [Theory]
    // requested (null: none), preference percent (0: none), software renderer -> adjusts, the first frame's scale
    [InlineData(null, 0, true, true, 1f)]
    [InlineData(0f, 0, true, true, 1f)]
    [InlineData(null, 0, false, false, 1f)]
    [InlineData(null, 60, true, false, 0.6f)]
    [InlineData(0.5f, 60, true, false, 0.5f)]
    [InlineData(0f, 60, false, true, 1f)]
    [InlineData(0.1f, 0, true, false, RenderScaleChoice.Lowest)]
    [InlineData(null, 250, true, false, 1f)]
    public void CommandLineThenPreferenceThenRendererDecide(float? requested, int percent, bool software, bool adjusts, float scale)
    {
        var prefs = new MemoryPreferenceStore();
        if (percent != 0)
            prefs.SetInt(RenderScaleChoice.PreferenceKey, percent);
        var governor = RenderScaleChoice.Governor(requested, prefs, software, out var fixedScale);
        Assert.Equal(adjusts, governor is not null);
        Assert.Equal(scale, governor?.Scale ?? fixedScale, 3);
    }
}
