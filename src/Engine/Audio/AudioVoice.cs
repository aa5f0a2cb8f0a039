namespace Engine.Audio;

/// <summary>One playing clip: where it is and how loud. Positions are in source samples.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Gain;
    public bool Loop;
    public long Serial;

    public readonly bool Active => Clip is not null;

    public void Start(AudioClip clip, float gain, bool loop, long serial)
    {
        Clip = clip;
        Position = 0;
        Gain = gain;
        Loop = loop;
        Serial = serial;
    }

    public void Clear()
    {
        Clip = null;
        Position = 0;
    }

    /// <summary>Moves the play head by <paramref name="samples"/> source samples; a non-looping voice ends past its clip.</summary>
    public void Advance(double samples)
    {
        if (Clip is null)
            return;
        var length = Clip.Samples.Length;
        Position += samples;
        if (Position < length)
            return;
        if (Loop && length > 0)
            Position %= length;
        else
            Clear();
    }

    /// <summary>
    /// Adds this voice into <paramref name="stereo"/> (interleaved) with linear interpolation, advancing
    /// <paramref name="step"/> source samples per output frame.
    /// </summary>
    public void Mix(Span<float> stereo, double step, float gain)
    {
        if (Clip is null)
            return;
        var samples = Clip.Samples;
        var length = samples.Length;
        if (length == 0)
        {
            Clear();
            return;
        }
        var pos = Position;
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)pos;
            var frac = (float)(pos - index);
            var a = samples[index];
            var next = index + 1;
            var b = next < length ? samples[next] : Loop ? samples[0] : 0f;
            var s = (a + (b - a) * frac) * gain;
            stereo[2 * f] += s;
            stereo[2 * f + 1] += s;
            pos += step;
            if (pos >= length)
            {
                if (!Loop)
                {
                    Clear();
                    return;
                }
                pos %= length;
            }
        }
        Position = pos;
    }
}
