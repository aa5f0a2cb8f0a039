namespace Engine.Audio;

/// <summary>
/// Renders every playing source of the world into interleaved stereo PCM (sources are centred: left = right).
/// The sum passes a soft limiter, so loud overlapping sounds saturate smoothly instead of wrapping. Allocation free.
/// Call it on the main thread between frames, like everything else that touches the world.
/// </summary>
public sealed class AudioMixer
{
    // Below the knee the mix passes unchanged; above it the level bends towards 1 without a corner.
    private const float Knee = 0.75f;
    private const float Headroom = 1f - Knee;

    private readonly World world;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool rendered;
    private double pendingFrames;

    internal AudioMixer(World world) => this.world = world;

    public int SampleRate { get; } = AudioClip.DefaultSampleRate;

    /// <summary>Gain on the whole mix, before the limiter. Not below 0.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
    }

    /// <summary>Gain on sources of the music channel, 0–1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Gain on sources of the effects channel, 0–1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Silent while the window does not have the input focus.</summary>
    public bool MuteWithoutFocus { get; set; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next <c>stereo.Length / 2</c> frames.</summary>
    public void Render(Span<float> stereo)
    {
        rendered = true;
        stereo.Clear();
        var frames = stereo[..(stereo.Length & ~1)];
        var sources = world.All<AudioSource>();
        for (var i = 0; i < sources.Count; i++)
            sources[i].MixInto(frames, SampleRate, sources[i].Channel == AudioChannel.Music ? musicVolume : effectsVolume);
        var gain = MuteWithoutFocus && !world.Input.HasFocus ? 0f : masterVolume;
        for (var i = 0; i < frames.Length; i++)
            frames[i] = Limit(frames[i] * gain);
    }

    /// <summary>Moves every playing voice on by <paramref name="frames"/> frames without producing output (headless runs).</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
            return;
        var sources = world.All<AudioSource>();
        for (var i = 0; i < sources.Count; i++)
            sources[i].Advance(frames, SampleRate);
    }

    /// <summary>Advances playback by <paramref name="seconds"/> of output time.</summary>
    public void AdvanceSeconds(float seconds) => Advance((int)MathF.Round(seconds * SampleRate));

    /// <summary>
    /// End of a world frame: until something renders the mix (a headless world has no audio output), playback moves on
    /// in real time anyway, so clips end and <see cref="AudioSource.IsPlaying"/> behaves as it would with sound.
    /// </summary>
    internal void FrameEnded(float unscaledSeconds)
    {
        if (rendered || unscaledSeconds <= 0f)
            return;
        pendingFrames += unscaledSeconds * (double)SampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        Advance(frames);
    }

    /// <summary>The limiter curve: identity up to the knee, then a tanh shoulder approaching ±1.</summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        if (float.IsNaN(a))
            return 0f;
        var y = Knee + Headroom * MathF.Tanh((a - Knee) / Headroom);
        return x < 0 ? -y : y;
    }
}
