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

    [Fact]
    public void SlowFramesStepDownToTheFloorAndNoFurther()
    {
        var g = new RenderScaleGovernor(floor: 0.5f);
        Assert.Equal(0.9f, Run(g, 40f, 0.55f), 3);
        Assert.Equal(0.5f, Run(g, 40f, 10f), 3);
    }

    [Fact]
    public void HeadroomStepsBackUpAfterAWhileAndHoldsAtFull()
    {
        var g = new RenderScaleGovernor();
        Run(g, 30f, 5f);
        Assert.Equal(0.5f, g.Scale, 3);
        // Steady 60 fps: the first try up waits a few seconds, then one step per try.
        Assert.Equal(0.5f, Run(g, 60f, 2f), 3);
        Assert.Equal(1f, Run(g, 60f, 30f), 3);
        Assert.Equal(1f, Run(g, 60f, 5f), 3);
    }

    [Fact]
    public void AFailedStepUpWaitsLongerBeforeTheNextTry()
    {
        var g = new RenderScaleGovernor();
        Run(g, 30f, 0.6f);
        Assert.Equal(0.9f, g.Scale, 3);
        // The machine manages 60 fps at 0.9 but not at 1.
        var ups = 0;
        var last = g.Scale;
        for (var t = 0f; t < 40f; t += 1f / 60f)
        {
            g.Update(g.Scale > 0.95f ? 1f / 45f : 1f / 60f);
            if (g.Scale > last)
                ups++;
            last = g.Scale;
        }
        // Waits of 6, 12 and 24 s after the first 3: four tries in 40 s rather than one every few seconds.
        Assert.InRange(ups, 2, 4);
        Assert.Equal(0.9f, g.Scale, 3);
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
