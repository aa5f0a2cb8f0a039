/*
 * Checks the clips that the sound bank returns by id: their level and format, the join of the
 * looping ones, the answer for unknown ids, and the sharing of one clip per id. The tests ask the
 * bank directly with a content cache and inspect the raw samples, so no mixer or scene takes part.
 */
using Engine;
using Engine.Audio;
using Game.Content;

namespace Game.Tests;

public class SoundBankTests
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so each starts with a cache of
    /// its own. The concurrency test needs this for its requests to be the first ones.
    /// </summary>
    private readonly ContentCache content = new();

    public static TheoryData<string> AllIds => new()
    {
        "sedanEngineSound", "muscleEngineSound", "sportEngineSound", "skidSound", "bgAmbience", "Slider",
        "buttonsClickSound", "paintWheelsClickSound", "CarCrashSound", "OvertakeWooshSound", "PoliceSound",
        "IceCreamTruckSound", "TrafficCarBump", "RoadSideBump", "AccidentCarHornSound", "AccidentCarHornSound2",
        "checkpointSound", "coinHitSound", "coinHitSound2", "shiftGearSound",
    };

    public static TheoryData<string> Loops => new() { "sedanEngineSound", "muscleEngineSound", "sportEngineSound", "skidSound", "bgAmbience" };

    [Theory]
    [MemberData(nameof(AllIds))]
    public void EverySoundIsAudibleAndBelowFullScale(string id)
    {
        var clip = SoundBank.Get(content, id);
        Assert.NotNull(clip);
        Assert.Equal(id, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 0.99f);
        Assert.Same(clip, SoundBank.Get(content, id));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinWithoutASeam(string id)
    {
        var s = SoundBank.Get(content, id)!.Samples;
        var wrap = MathF.Abs(s[0] - s[^1]);
        // The jump across the seam must look like any step near it; a cut mid-wave would jump by far more.
        var local = 0f;
        // This measures the 255 steps at each end of the clip, which therefore needs at least 256
        // samples. If the largest of them is 0.02, the seam may jump by up to 0.03.
        for (var i = 1; i < 256; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(wrap <= 1.5f * local, $"seam step {wrap}, largest nearby step {local}");
        if (id.EndsWith("EngineSound", StringComparison.Ordinal))
            Assert.True(wrap < 0.1f, $"engine loop ends {s[^1]} but starts {s[0]}");
    }

    [Fact]
    public void UnknownIdsReturnNull()
    {
        Assert.Null(SoundBank.Get(content, "noSuchSound"));
        // Ids are case-sensitive: this differs from a known one in its capitals alone.
        Assert.Null(SoundBank.Get(content, "sedanenginesound"));
        Assert.Null(SoundBank.Get(content, null));
    }

    [Fact]
    public void ConcurrentFirstRequestsShareOneClip()
    {
        var clips = new AudioClip?[8];
        // Eight requests may race to create the clip. Whichever wins, all callers must receive the
        // same instance.
        Parallel.For(0, clips.Length, i => clips[i] = SoundBank.Get(content, "PoliceSound"));
        foreach (var c in clips)
            Assert.Same(clips[0], c);
    }
}
