namespace Engine.Audio;

/// <summary>
/// Plays a clip (looping or once) and up to <see cref="OneShotVoices"/> overlapping one-shots into the world's mixer.
/// A muted source keeps playing silently; a disabled source, or one on an inactive object, is silent and paused.
/// <see cref="Pitch"/> is the playback rate of every voice of the source; zero or negative pauses them silently.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the oldest.</summary>
    public const int OneShotVoices = 8;

    private readonly AudioVoice[] shots = new AudioVoice[OneShotVoices];
    private AudioVoice main;
    private AudioClip? clip;
    private long serial;
    private bool loop;
    private bool autoPlayed;

    /// <summary>The main clip. Assigning another clip while it plays restarts playback with the new clip; null stops it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            clip = value;
            if (value is null)
                main.Clear();
            else if (main.Active)
                main.Start(value, 1f, loop, 0);
        }
    }

    /// <summary>Loudness of every voice; clamped to 0–1 when mixed.</summary>
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            main.Loop = value;
        }
    }

    public bool Mute { get; set; }

    /// <summary>The mixer's volume setting this source follows (music or effects).</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Starts the clip when the source is created (or at its first frame, if the clip is assigned by then).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>The main clip or any one-shot has not finished yet (paused voices count as playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.Active)
                return true;
            for (var i = 0; i < shots.Length; i++)
                if (shots[i].Active)
                    return true;
            return false;
        }
    }

    /// <summary>Whether <paramref name="oneShot"/> is sounding as a one-shot on this source.</summary>
    public bool IsPlayingOneShot(AudioClip? oneShot)
    {
        for (var i = 0; i < shots.Length; i++)
            if (shots[i].Active && ReferenceEquals(shots[i].Clip, oneShot))
                return true;
        return false;
    }

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float PlaybackPosition => main.Clip is { } c ? (float)(main.Position / c.SampleRate) : 0f;

    /// <summary>Restarts the main clip from its start. Ignored without a clip or while the source is not active and enabled.</summary>
    public void Play()
    {
        if (clip is null || !CanStart)
            return;
        main.Start(clip, 1f, loop, 0);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main.Clear();
        for (var i = 0; i < shots.Length; i++)
            shots[i].Clear();
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays here, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || oneShot.Samples.Length == 0 || !CanStart)
            return;
        var slot = 0;
        for (var i = 0; i < shots.Length; i++)
        {
            if (!shots[i].Active)
            {
                slot = i;
                break;
            }
            if (shots[i].Serial < shots[slot].Serial)
                slot = i;
        }
        shots[slot].Start(oneShot, MathF.Max(volumeScale, 0f), false, ++serial);
    }

    private bool CanStart => !IsAttached || IsActiveAndEnabled;

    protected internal override void OnCreate() => AutoPlay();

    protected internal override void OnStart() => AutoPlay();

    private void AutoPlay()
    {
        if (!PlayOnCreate || autoPlayed || clip is null)
            return;
        autoPlayed = true;
        Play();
    }

    protected internal override void OnDestroy() => Stop();

    private bool Audible(out double rate, out float gain)
    {
        rate = Pitch;
        gain = MathUtil.Clamp01(Volume);
        if (float.IsNaN(gain))
            gain = 0f;
        return IsActiveAndEnabled && rate > 0 && !double.IsNaN(rate);
    }

    /// <summary>Adds the next <c>stereo.Length / 2</c> frames of every voice into <paramref name="stereo"/>.</summary>
    internal void MixInto(Span<float> stereo, int outputRate, float channelGain)
    {
        if (!Audible(out var rate, out var gain))
            return;
        gain *= channelGain;
        if (Mute)
        {
            AdvanceVoices(stereo.Length / 2, rate, outputRate);
            return;
        }
        if (main.Clip is { } c)
            main.Mix(stereo, rate * c.SampleRate / outputRate, gain * main.Gain);
        for (var i = 0; i < shots.Length; i++)
            if (shots[i].Clip is { } s)
                shots[i].Mix(stereo, rate * s.SampleRate / outputRate, gain * shots[i].Gain);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    internal void Advance(int frames, int outputRate)
    {
        if (Audible(out var rate, out _))
            AdvanceVoices(frames, rate, outputRate);
    }

    private void AdvanceVoices(int frames, double rate, int outputRate)
    {
        if (main.Clip is { } c)
            main.Advance(frames * rate * c.SampleRate / outputRate);
        for (var i = 0; i < shots.Length; i++)
            if (shots[i].Clip is { } s)
                shots[i].Advance(frames * rate * s.SampleRate / outputRate);
    }
}
