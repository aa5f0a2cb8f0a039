/*
 * Checks the audio mixer by rendering short synthetic clips through a world's audio and measuring
 * the samples that come out. Most tests take a world and one source from Fixture, set the source
 * up, play it and then call Render. Render both returns the mix and moves playback on, so the
 * number, length and order of the renders are part of each test. Constant clips let a sum of
 * voices be read from a single sample, while sine clips serve the peak and frequency checks.
 * Output is interleaved left and right, so two floats make one frame.
 */
using Engine.Testing;
using Engine.Audio;

namespace Engine.Tests;

public class AudioTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// The wave starts at phase zero, so its first sample is 0 and a peak needs at least a quarter
    /// of a cycle to appear.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip("sine", samples, rate);
    }

    /// <summary>
    /// Every sample has the same level, so one output sample shows the sum of the voices sounding
    /// at that moment.
    /// </summary>
    private static AudioClip Constant(float value, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip("dc", samples);
    }

    /// <summary>
    /// Loops by default, so a render longer than the clip does not run out of sound. With no clip,
    /// only one-shots are heard.
    /// </summary>
    private static (World World, AudioSource Source) Fixture(AudioClip? clip = null, bool loop = true)
    {
        var world = new World();
        var source = new SceneObject(world, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return (world, source);
    }

    /// <summary>
    /// Each call goes on where the last one stopped, because rendering advances the voices.
    /// </summary>
    private static float[] Render(World world, float seconds)
    {
        // The frame count is truncated before it is doubled, which keeps the buffer at whole
        // stereo frames.
        var buffer = new float[2 * (int)(seconds * Rate)];
        world.Audio.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// The start index counts floats, not frames: frame f begins at 2 × f.
    /// </summary>
    private static float Peak(float[] stereo, int from = 0)
    {
        var peak = 0f;
        for (var i = from; i < stereo.Length; i++)
            peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        return peak;
    }

    /// <summary>
    /// Counts cycles on the left channel alone, one rise per cycle. The opening zero of a sine has
    /// no negative sample before it and so is not counted, which can leave the result one short.
    /// </summary>
    private static int RisingZeroCrossings(float[] stereo)
    {
        var n = 0;
        for (var f = 1; f < stereo.Length / 2; f++)
            if (stereo[2 * (f - 1)] < 0 && stereo[2 * f] >= 0)
                n++;
        return n;
    }

    /// <summary>
    /// The 22050 rows hold the same 440 Hz tone in a clip of another sample rate, so the mixer must
    /// convert the rate as well as apply the pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, 440)]
    [InlineData(2f, Rate, 880)]
    [InlineData(0.5f, Rate, 220)]
    [InlineData(1f, 22050, 440)]
    [InlineData(2f, 22050, 880)]
    public void PitchScalesTheFrequency(float pitch, int clipRate, int expectedHz)
    {
        var (world, source) = Fixture(Sine(440, 0.25f, rate: clipRate));
        source.Pitch = pitch;
        source.Play();
        var crossings = RisingZeroCrossings(Render(world, 1f));
        Assert.InRange(crossings, expectedHz - 2, expectedHz + 2);
    }

    /// <summary>
    /// A volume of 3 counts as 1 and leaves the 0.5 peak as it was; a volume of -1 counts as 0 and
    /// gives silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(3f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void VolumeScalesThePeakAndIsClampedToOne(float volume, float expectedPeak)
    {
        var (world, source) = Fixture(Sine(441, 0.1f));
        source.Volume = volume;
        source.Play();
        var output = Render(world, 0.1f);
        Assert.Equal(expectedPeak, Peak(output), 2);
        // The source is heard equally on both sides, so the left and right floats of each frame
        // must match exactly.
        for (var i = 0; i < output.Length; i += 2)
            Assert.Equal(output[i], output[i + 1]);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip()
    {
        var (world, source) = Fixture(Constant(0.1f, 1f));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Constant(0.2f, 0.1f));
        source.PlayOneShot(Constant(0.2f, 0.1f), 2f);
        // The render lasts twice as long as the shots: its start holds all three sounds and its
        // end only the main clip, 0.5 × 0.1 = 0.05.
        var output = Render(world, 0.2f);
        // 0.5 × (0.1 + 0.2 + 2 × 0.2) while the shots last, then the main clip alone.
        Assert.Equal(0.35f, output[100], 4);
        Assert.Equal(0.05f, output[^2], 4);
    }

    [Fact]
    public void AFullVoicePoolReplacesTheOldestOneShot()
    {
        var (world, source) = Fixture();
        source.PlayOneShot(Constant(0.3f, 0.5f));
        var quiet = Constant(0.05f, 0.5f);
        // Counts from 1 because the loud shot already holds one voice; the quiet ones fill the
        // rest of the pool.
        for (var i = 1; i < AudioSource.OneShotVoices; i++)
        {
            // Playback moves on between shots, so they differ in age and the loud one is clearly
            // the oldest.
            world.Audio.Advance(10);
            source.PlayOneShot(quiet);
        }
        source.PlayOneShot(Constant(0.1f, 0.5f));
        var output = Render(world, 0.01f);
        // The 0.3 shot must be gone and the new 0.1 shot present. Had the pool dropped the new
        // shot instead, the sum would be 0.2 higher.
        Assert.Equal((AudioSource.OneShotVoices - 1) * 0.05f + 0.1f, output[0], 4);
    }

    /// <summary>
    /// Each name must have a case in the switch below; a name without one silences nothing, and the
    /// test fails on the peak.
    /// </summary>
    public static TheoryData<string> SilencingCases => new() { "mute", "disable", "deactivate", "zero pitch", "negative pitch" };

    [Theory]
    [MemberData(nameof(SilencingCases))]
    public void SilencedSourcesProduceNothing(string how)
    {
        var (world, source) = Fixture(Sine(441, 0.5f));
        source.Play();
        // A one-shot runs beside the main clip, so each way of silencing has to reach both kinds
        // of voice.
        source.PlayOneShot(Sine(300, 0.5f));
        switch (how)
        {
            case "mute": source.Mute = true; break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.Owner.SetActive(false); break;
            case "zero pitch": source.Pitch = 0f; break;
            case "negative pitch": source.Pitch = -1f; break;
        }
        Assert.Equal(0f, Peak(Render(world, 0.1f)));
        // Silence is not a stop: the source still counts as playing.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MutedVoicesRunOnWhileDisabledVoicesPause()
    {
        // The clip must not loop and must outlast all the renders, or the position would wrap or
        // end. It goes 0.1 s, stays at 0.1 while disabled, then reaches 0.4 after 0.3 s muted.
        var (world, source) = Fixture(Sine(441, 1f), loop: false);
        source.Play();
        Render(world, 0.1f);
        source.Enabled = false;
        Render(world, 0.3f);
        Assert.Equal(0.1f, source.PlaybackPosition, 3);
        source.Enabled = true;
        source.Mute = true;
        Render(world, 0.3f);
        Assert.Equal(0.4f, source.PlaybackPosition, 3);
        source.Mute = false;
        Assert.Equal(0.5f, Peak(Render(world, 0.05f)), 2);
    }

    /// <summary>
    /// The second value is how long the 0.1 s clip lasts at that pitch: 0.1 / 2 = 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.05f)]
    public void ANonLoopingClipEndsAndStopsPlaying(float pitch, float seconds)
    {
        var (world, source) = Fixture(Sine(441, 0.1f), loop: false);
        source.Pitch = pitch;
        source.Play();
        var firstPart = Render(world, seconds * 0.5f);
        Assert.True(source.IsPlaying);
        Assert.True(Peak(firstPart) > 0.4f);
        var rest = Render(world, seconds);
        Assert.False(source.IsPlaying);
        // The first render used half of the clip, so it ends halfway through this one. Four more
        // floats, two frames, are allowed for rounding at the end.
        Assert.Equal(0f, Peak(rest, rest.Length / 2 + 4));
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndPlayRestartsIt()
    {
        var (world, source) = Fixture(Sine(441, 0.1f));
        source.Play();
        world.Audio.AdvanceSeconds(0.95f);
        Assert.True(source.IsPlaying);
        // 0.95 s is nine full turns of the 0.1 s clip and 0.05 s of the tenth.
        Assert.Equal(0.05f, source.PlaybackPosition, 3);
        Assert.True(Peak(Render(world, 0.5f), 44000) > 0.4f);
        source.Play();
        // Play on a source that is already playing goes back to the start instead of being
        // ignored.
        Assert.Equal(0f, source.PlaybackPosition);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Peak(Render(world, 0.1f)));
    }

    [Fact]
    public void OverlappingLoudSoundsSaturateBelowFullScale()
    {
        var (world, source) = Fixture();
        for (var i = 0; i < 4; i++)
            source.PlayOneShot(Constant(0.9f, 0.1f));
        var level = Render(world, 0.05f)[0];
        // Four shots of 0.9 add up to 3.6, which the limiter has to bring to 1 or less.
        Assert.InRange(level, 0.95f, 1f);
        Assert.Equal(0.5f, AudioMixer.Limit(0.5f));
        Assert.Equal(-0.7f, AudioMixer.Limit(-0.7f));
        // Quiet levels pass through unchanged, but louder ones are bent rather than cut flat, so a
        // larger input still gives a larger output.
        Assert.True(AudioMixer.Limit(2f) > AudioMixer.Limit(1f) && AudioMixer.Limit(1f) > AudioMixer.Limit(0.8f));
    }

    [Fact]
    public void MasterVolumeScalesTheMix()
    {
        var (world, source) = Fixture(Constant(0.4f, 1f));
        source.Play();
        world.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.2f, Render(world, 0.01f)[0], 4);
    }

    [Theory]
    [InlineData(true, true, 0.4f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, false, 0.4f)]
    public void MutingWithoutFocusSilencesTheMixOnlyWhileTheWindowIsInTheBackground(bool option, bool focus, float expected)
    {
        var (world, source) = Fixture(Constant(0.4f, 1f));
        source.Play();
        world.Audio.MuteWithoutFocus = option;
        world.Input.HasFocus = focus;
        Assert.Equal(expected, Render(world, 0.01f)[0], 4);
        // Only the focus changes here, so the sound must come back without the option being
        // touched.
        world.Input.HasFocus = true;
        Assert.Equal(0.4f, Render(world, 0.01f)[0], 4);
    }

    /// <summary>
    /// The music row expects 0.4 × 0.25 = 0.1; the effects row keeps its full 0.4.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Music, 0.25f, 0.1f)]
    [InlineData(AudioChannel.Effects, 0.25f, 0.4f)]
    public void MusicVolumeScalesOnlyMusicSources(AudioChannel channel, float musicVolume, float expected)
    {
        var (world, source) = Fixture(Constant(0.4f, 1f));
        source.Channel = channel;
        source.Play();
        world.Audio.MusicVolume = musicVolume;
        world.Audio.EffectsVolume = 1f;
        Assert.Equal(expected, Render(world, 0.01f)[0], 4);
        world.Audio.EffectsVolume = 0f;
        // With the effects volume at zero, music must keep its level while the effects source
        // falls silent.
        Assert.Equal(channel == AudioChannel.Music ? expected : 0f, Render(world, 0.01f)[0], 4);
    }

    [Fact]
    public void PlayOnCreateStartsTheClipEvenWhenAssignedDuringTheBuild()
    {
        var world = new World();
        var clip = Sine(441, 1f);
        var direct = new SceneObject(world).AddComponent(new AudioSource { Clip = clip, PlayOnCreate = true });
        Assert.True(direct.IsPlaying);

        var late = new AudioSource { PlayOnCreate = true };
        // Inside the build the source is added while its clip is still null, and a later component
        // supplies it. The start must therefore not be decided, and given up, when the source is
        // added.
        world.BeginBuild();
        new SceneObject(world).AddComponent(late);
        new SceneObject(world).AddComponent(new AssignsClip(late, clip));
        world.EndBuild();
        world.Step(0.01f);
        Assert.True(late.IsPlaying);
    }

    private sealed class AssignsClip(AudioSource target, AudioClip clip) : Component
    {
        protected internal override void OnCreate() => target.Clip = clip;
    }

    [Fact]
    public void WithoutAnOutputPlaybackFollowsTheFramesUntilSomethingRenders()
    {
        var (world, source) = Fixture(Sine(441, 0.2f), loop: false);
        source.Play();
        for (var i = 0; i < 6; i++)
            world.Step(1f / 60f);
        // Six steps of 1/60 s make 0.1 s; seven more bring the total to about 0.217 s, past the
        // end of the 0.2 s clip.
        Assert.Equal(0.1f, source.PlaybackPosition, 3);
        for (var i = 0; i < 7; i++)
            world.Step(1f / 60f);
        Assert.False(source.IsPlaying);

        source.Play();
        Render(world, 0.05f);
        // Once something has rendered, steps no longer move playback. These 30 steps last 0.5 s
        // and would otherwise have ended the clip.
        for (var i = 0; i < 30; i++)
            world.Step(1f / 60f);
        Assert.Equal(0.05f, source.PlaybackPosition, 3);
    }

    [Fact]
    public void ADestroyedSourceFallsSilent()
    {
        var (world, source) = Fixture(Sine(441, 1f));
        source.Play();
        world.Destroy(source.Owner);
        world.Step(0.01f);
        Assert.Equal(0f, Peak(Render(world, 0.05f)));
    }

    [Fact]
    public void RenderingAllocatesNothing()
    {
        var (world, source) = Fixture(Sine(441, 0.3f));
        source.Play();
        source.PlayOneShot(Sine(300, 1f));
        var buffer = new float[1024];
        // One render before the measurement keeps any first-use allocation out of the count.
        world.Audio.Render(buffer);
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 40; i++)
                world.Audio.Render(buffer);
        }));
    }
}
