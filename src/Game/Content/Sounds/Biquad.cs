/*
 * Filters one sample at a time through five coefficients and two state values. The factories and
 * retuning methods go through Prepare and Set, which write only coefficients, so tuning may change
 * between Process calls while the history in z1 and z2 carries on. Copying the struct copies that
 * history, so run one stream through one variable.
 */
namespace Game.Content;

/// <summary>Second-order IIR filter (transposed direct form II) with the usual cookbook responses.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad LowPass(float hz, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(float hz, float q = 0.7071f)
    {
        var f = new Biquad();
        Prepare(hz, q, out var cos, out var alpha);
        f.Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return f;
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q);
        return f;
    }

    public void SetLowPass(float hz, float q = 0.7071f)
    {
        Prepare(hz, q, out var cos, out var alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes the band pass and keeps the state, for swept filters.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out var cos, out var alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        // Needs the old z2, so it must run before the next line overwrites it.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // At 44.1 kHz the ceiling is 19,845 Hz, below Nyquist, so sin(w) stays positive. With the
        // floor on q, alpha is then above zero and Set never divides by less than 1.
        hz = Math.Clamp(hz, 10f, Synth.Rate * 0.45f);
        var w = 2 * MathF.PI * hz / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * MathF.Max(q, 0.05f));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
