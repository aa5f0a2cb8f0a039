using Engine.Rendering;
using Engine.Storage;

namespace Engine.Tests;

public class RenderScaleTests
{
    /// <summary>Feeds frames of one duration for a while and returns the scale at the end.</summary>
    private static float Run(RenderScaleGovernor g, float fps, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / fps)
            g.Update(1f / fps);
        return g.Scale;
    }

    /// <summary>
    /// Frames from a machine whose frame time has a fixed part and a part that shrinks with the pixels drawn (the
    /// square of the scale); returns the scale at the end.
    /// </summary>
    private static float Drive(RenderScaleGovernor g, float fixedMs, float pixelMs, float seconds)
    {
        for (var t = 0f; t < seconds;)
        {
            var dt = (fixedMs + pixelMs * g.Scale * g.Scale) / 1000f;
            g.Update(dt);
            t += dt;
        }
        return g.Scale;
    }

    [Fact]
    public void WherePixelsCostSlowFramesStepDownToTheFloorAndNoFurther()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        // 15 fps at full resolution: after the first seconds the first step goes straight to 0.7, then 0.1 at a time.
        Assert.Equal(1f, Drive(g, 5f, 60f, RenderScaleGovernor.SettleSeconds), 3);
        Assert.Equal(RenderScaleGovernor.FirstStep, Drive(g, 5f, 60f, 0.55f), 3);
        Assert.Equal(0.5f, Drive(g, 5f, 60f, 10f), 3);
    }

    [Fact]
    public void AStepDownThatBuysNoSpeedIsTakenBackAndNotTriedForAWhile()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        Assert.Equal(RenderScaleGovernor.FirstStep, Run(g, 40f, RenderScaleGovernor.SettleSeconds + 0.55f), 3);
        // 40 fps at any scale: the smaller picture is given back at the next look.
        Assert.Equal(1f, Run(g, 40f, 0.5f), 3);
        // About a minute on, it looks again (the machine may have changed) and gives it back again.
        var t = 0f;
        while (g.Update(1f / 40f) >= 1f && t < 120f)
            t += 1f / 40f;
        Assert.InRange(t, 59f, 61f);
        Assert.Equal(RenderScaleGovernor.FirstStep, g.Scale, 3);
        Assert.Equal(1f, Run(g, 40f, 0.6f), 3);
    }

    [Fact]
    public void HeadroomStepsBackUpAfterAWhileAndHoldsAtFull()
    {
        var g = new RenderScaleGovernor();
        Drive(g, 5f, 60f, 5f);
        Assert.Equal(0.5f, g.Scale, 3);
        // The load goes: 60 fps and more at every scale. The first try up waits a few seconds, then one step per try.
        Assert.Equal(0.5f, Drive(g, 5f, 10f, 2f), 3);
        Assert.Equal(1f, Drive(g, 5f, 10f, 30f), 3);
        Assert.Equal(1f, Drive(g, 5f, 10f, 5f), 3);
    }

    [Fact]
    public void AFailedStepUpWaitsLongerBeforeTheNextTry()
    {
        var g = new RenderScaleGovernor();
        // 30 fps at full resolution, 45 above 0.75 and 60 at 0.7 or below.
        static float Frame(float scale) => scale >= 1f ? 1f / 30f : scale > 0.75f ? 1f / 45f : 1f / 60f;
        for (var t = 0f; t < RenderScaleGovernor.SettleSeconds + 0.6f; t += Frame(g.Scale))
            g.Update(Frame(g.Scale));
        Assert.Equal(RenderScaleGovernor.FirstStep, g.Scale, 3);
        var ups = 0;
        var last = g.Scale;
        for (var t = 0f; t < 40f; t += Frame(g.Scale))
        {
            g.Update(Frame(g.Scale));
            if (g.Scale > last)
                ups++;
            last = g.Scale;
        }
        // Waits of 6, 12 and 24 s after the first 3: four tries in 40 s rather than one every few seconds.
        Assert.InRange(ups, 2, 4);
        Assert.Equal(RenderScaleGovernor.FirstStep, g.Scale, 3);
    }

    [Fact]
    public void AStartBelowFullClimbsOnHeadroomAndNeverStartsBelowTheFloor()
    {
        var g = new RenderScaleGovernor(floor: 0.5f, start: 0.5f);
        Assert.Equal(0.5f, g.Scale, 3);
        Assert.Equal(1f, Run(g, 60f, 30f), 3);
        Assert.Equal(0.5f, new RenderScaleGovernor(floor: 0.5f, start: 0.2f).Scale, 3);
    }

    [Fact]
    public void HitchesDoNotCount()
    {
        var g = new RenderScaleGovernor();
        for (var i = 0; i < 20; i++)
            g.Update(0.3f);
        g.Update(0f);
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
