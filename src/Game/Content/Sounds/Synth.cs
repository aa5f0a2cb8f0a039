namespace Game.Content;

/// <summary>Small building blocks for the generated sounds: noise, decaying partials, filters, levels.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;
    public const float TwoPi = 2 * MathF.PI;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static float[] Noise(int length, Random rng)
    {
        var noise = new float[length];
        for (var i = 0; i < length; i++)
            noise[i] = (float)(rng.NextDouble() * 2 - 1);
        return noise;
    }

    /// <summary>Band-passed white noise.</summary>
    public static float[] BandNoise(int length, Random rng, float hz, float q)
    {
        var noise = Noise(length, rng);
        Filter(noise, Biquad.BandPass(hz, q));
        return noise;
    }

    public static void Filter(float[] buffer, Biquad filter)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>Filters a loop as if it repeated forever: a first pass settles the filter on the loop's own end.</summary>
    public static void FilterLoop(float[] buffer, Biquad filter)
    {
        for (var i = 0; i < buffer.Length; i++)
            filter.Process(buffer[i]);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>Adds a sine partial that starts at <paramref name="start"/> seconds and decays with time constant <paramref name="decay"/>.</summary>
    public static void AddPartial(float[] buffer, float start, float hz, float amplitude, float decay, float attack = 0.001f)
    {
        var first = Samples(start);
        var length = Math.Min(buffer.Length - first, Samples(decay * 7f));
        var w = 2 * Math.PI * hz / Rate;
        for (var j = 0; j < length; j++)
        {
            var t = (float)j / Rate;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t / attack);
            buffer[first + j] += amplitude * env * (float)Math.Sin(w * j);
        }
    }

    /// <summary>Adds <paramref name="source"/> × an exponential decay, from <paramref name="start"/> seconds on.</summary>
    public static void AddDecaying(float[] buffer, float[] source, float start, float amplitude, float decay)
    {
        var first = Samples(start);
        var length = Math.Min(Math.Min(buffer.Length - first, source.Length), Samples(decay * 7f));
        for (var j = 0; j < length; j++)
            buffer[first + j] += amplitude * MathF.Exp(-(float)j / Rate / decay) * source[j];
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and ends without a click.</summary>
    public static void Fade(float[] buffer, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        var n = Math.Min(Samples(fadeIn), buffer.Length);
        for (var i = 0; i < n; i++)
            buffer[i] *= (float)i / n;
        n = Math.Min(Samples(fadeOut), buffer.Length);
        for (var i = 0; i < n; i++)
            buffer[buffer.Length - 1 - i] *= (float)i / n;
    }

    public static float Peak(float[] buffer)
    {
        var peak = 0f;
        foreach (var s in buffer)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static void Normalize(float[] buffer, float peak)
    {
        var current = Peak(buffer);
        if (current <= 0f)
            return;
        var k = peak / current;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= k;
    }

    public static void RemoveMean(float[] buffer)
    {
        var sum = 0.0;
        foreach (var s in buffer)
            sum += s;
        var mean = (float)(sum / buffer.Length);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] -= mean;
    }

    /// <summary>Rises from 0 to 1 over [a, b] with a smooth (raised-cosine) curve.</summary>
    public static float Smooth(float t, float a, float b)
    {
        if (t <= a)
            return 0f;
        if (t >= b)
            return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * (t - a) / (b - a));
    }

    public static float MidiHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
