/*
 * Synthesises each pitched clip from arithmetic alone: a public method allocates a buffer through
 * Synth, fills it, levels it and wraps it in an AudioClip. Two routes fill the buffer. The siren
 * and horns run a phase sum sample by sample through a wave shape and two filters, while the
 * jingle, pings and ticks add up decaying partials at given start times. Normalize comes last on
 * both routes, because overlapping partials and filter gains make the raw peak hard to foresee, so
 * the levels inside a method are only relative. The methods share no state, and the noise uses
 * fixed seeds, so a clip comes out alike on each call.
 */
namespace Game.Content;

/// <summary>Pitched sounds: siren, horns, jingles, pings and interface ticks.</summary>
internal static class ToneSounds
{
    /// <summary>Two-tone siren, high 960 Hz and low 770 Hz alternating every 0.375 s with short glides; 1.5 s.</summary>
    public static AudioClip Police()
    {
        var outBuf = Synth.Buffer(1.5f);
        // The phase is summed step by step instead of computed as hz times t, because the
        // frequency changes between samples and a product would make the wave jump at each change.
        var phase = 0.0;
        var tone = new float[outBuf.Length];
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // The whole part counts tones of 0.375 s and the fraction is the place within one: t =
            // 0.5 gives 1.33, so the odd segment 1 plays the low tone and is a third done.
            var segment = t / 0.375f;
            var within = segment - MathF.Floor(segment);
            var high = ((int)segment & 1) == 0;
            var from = high ? 770f : 960f;
            var to = high ? 960f : 770f;
            // The glide from the other tone takes the first 5 % of a segment, about 19 ms. Segment
            // 0 has no tone before it, so it starts straight at 960 Hz.
            var hz = (int)segment == 0 ? 960f : from + (to - from) * Synth.Smooth(within, 0f, 0.05f);
            hz *= 1f + 0.004f * MathF.Sin(Synth.TwoPi * 6f * t);
            phase += 2 * Math.PI * hz / Synth.Rate;
            tone[i] = Brass(phase, 7);
        }
        // Both filters take the same raw tone side by side. They carry state from one sample to
        // the next, so each must see the samples once and in order.
        var formant = Biquad.BandPass(2000f, 1.2f);
        var body = Biquad.LowPass(2600f);
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            var level = Synth.Smooth(t, 0f, 0.02f) * (1f - Synth.Smooth(t, 1.42f, 1.5f));
            outBuf[i] = level * (body.Process(tone[i]) + 0.6f * formant.Process(tone[i]));
        }
        Synth.Normalize(outBuf, 0.8f);
        return new AudioClip("PoliceSound", outBuf);
    }

    /// <summary>A cheerful music-box tune for the ice-cream truck: C major run down to a final chord; 2 s.</summary>
    public static AudioClip IceCreamJingle()
    {
        var outBuf = Synth.Buffer(2f);
        (float At, int Note, float Level)[] notes =
        [
            (0f, 84, 1f), (0.15f, 88, 0.9f), (0.3f, 91, 1f), (0.45f, 88, 0.85f),
            (0.6f, 89, 0.95f), (0.75f, 86, 0.85f), (0.9f, 83, 0.9f), (1.05f, 79, 0.85f),
            (1.2f, 84, 1f), (1.2f, 88, 0.7f), (1.2f, 72, 0.5f),
        ];
        // AddPartial adds to what is there, so notes ring over one another; the last three entries
        // share 1.2 s and sound as a chord.
        foreach (var (at, note, level) in notes)
            MusicBoxNote(outBuf, at, Synth.MidiHz(note), level);
        // The chord's fundamental has only fallen to about 0.23 of its level when the buffer ends
        // (0.8 s at a time constant of 0.55 s), so the long fade-out is what prevents a click.
        Synth.Fade(outBuf, 0.0005f, 0.15f);
        Synth.Normalize(outBuf, 0.27f);
        return new AudioClip("IceCreamTruckSound", outBuf);
    }

    /// <summary>Classic dual-tone horn (415 + 523 Hz), brassy and steady; 0.5 s.</summary>
    public static AudioClip Horn()
    {
        var outBuf = Synth.Buffer(0.5f);
        var lo = 0.0;
        var hi = 0.0;
        var formant = Biquad.BandPass(2300f, 1.4f);
        var body = Biquad.LowPass(3500f);
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // The pitch starts 2.5 % flat and settles within a few times 20 ms: the low tone
            // begins near 405 Hz and reaches 415 Hz.
            var bend = 1f - 0.025f * MathF.Exp(-t / 0.02f);
            lo += 2 * Math.PI * 415f * bend / Synth.Rate;
            hi += 2 * Math.PI * 523f * bend / Synth.Rate;
            var x = Brass(lo, 9) + 0.85f * Brass(hi, 9);
            var level = Synth.Smooth(t, 0f, 0.012f) * (1f - Synth.Smooth(t, 0.45f, 0.5f));
            outBuf[i] = level * (0.7f * body.Process(x) + formant.Process(x));
        }
        Synth.Normalize(outBuf, 0.8f);
        return new AudioClip("AccidentCarHornSound", outBuf);
    }

    /// <summary>A small car's nasal single-tone horn, beeped twice; 0.5 s.</summary>
    public static AudioClip Horn2()
    {
        var outBuf = Synth.Buffer(0.5f);
        var phase = 0.0;
        var nasal = Biquad.BandPass(1500f, 2.5f);
        var body = Biquad.LowPass(4200f);
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // The time restarts at 0.28 s, so the second beep repeats the first one's pitch scoop,
            // from about 630 Hz up to 640 Hz.
            phase += 2 * Math.PI * 640f * (1f - 0.015f * MathF.Exp(-((t < 0.28f ? t : t - 0.28f) / 0.015f))) / Synth.Rate;
            // Tanh flattens the sine towards a square wave, which holds odd harmonics only; the
            // second term adds the even one.
            var square = MathF.Tanh(4f * (float)Math.Sin(phase)) + 0.3f * (float)Math.Sin(2 * phase);
            // The two windows do not overlap, so their sum stays within 0 to 1 and is 0 from 0.19
            // s to 0.28 s.
            var level = Beep(t, 0f, 0.19f) + Beep(t, 0.28f, 0.49f);
            outBuf[i] = level * (0.5f * body.Process(square) + nasal.Process(square));
        }
        Synth.Normalize(outBuf, 0.75f);
        return new AudioClip("AccidentCarHornSound2", outBuf);
    }

    /// <summary>Bright bell arpeggio rising over two octaves; 0.9 s.</summary>
    public static AudioClip Checkpoint()
    {
        var outBuf = Synth.Buffer(0.9f);
        int[] notes = [84, 88, 91, 96, 100];
        for (var k = 0; k < notes.Length; k++)
        {
            var at = k * 0.065f;
            var hz = Synth.MidiHz(notes[k]);
            var level = 0.8f + 0.2f * k / (notes.Length - 1);
            Bell(outBuf, at, hz, level, 0.35f + 0.05f * k);
            // A quieter copy 0.4 % higher beats against the first bell, about four times a second
            // for the lowest note (1046.5 Hz).
            Bell(outBuf, at, hz * 1.004f, 0.35f * level, 0.3f);
        }
        Synth.Fade(outBuf, 0.0005f, 0.1f);
        Synth.Normalize(outBuf, 0.4f);
        return new AudioClip("checkpointSound", outBuf);
    }

    /// <summary>One bright metallic ping of a coin; 0.5 s.</summary>
    public static AudioClip CoinHit()
    {
        var outBuf = Synth.Buffer(0.5f);
        CoinPing(outBuf, 0f, 2637f, 1f);
        Synth.Fade(outBuf, 0.0005f, 0.05f);
        Synth.Normalize(outBuf, 0.27f);
        return new AudioClip("coinHitSound", outBuf);
    }

    /// <summary>A quick rising double ping (B6 then E7); 0.5 s.</summary>
    public static AudioClip CoinHit2()
    {
        var outBuf = Synth.Buffer(0.5f);
        CoinPing(outBuf, 0f, 1976f, 0.75f);
        CoinPing(outBuf, 0.075f, 2637f, 1f);
        Synth.Fade(outBuf, 0.0005f, 0.05f);
        Synth.Normalize(outBuf, 0.8f);
        return new AudioClip("coinHitSound2", outBuf);
    }

    /// <summary>A short crisp tick; 40 ms.</summary>
    public static AudioClip ButtonClick()
    {
        var rng = new Random(501);
        var outBuf = Synth.Buffer(0.04f);
        Synth.AddPartial(outBuf, 0f, 2800f, 1f, 0.003f, 0.0002f);
        Synth.AddPartial(outBuf, 0f, 5200f, 0.35f, 0.0015f, 0.0002f);
        var click = Synth.Noise(outBuf.Length, rng);
        Synth.Filter(click, Biquad.HighPass(2000f));
        // The noise fills the whole buffer, but AddDecaying stops after seven time constants, here
        // 6.3 ms, so only the attack gets it.
        Synth.AddDecaying(outBuf, click, 0f, 0.6f, 0.0009f);
        Synth.Fade(outBuf, 0.0002f, 0.005f);
        Synth.Normalize(outBuf, 0.6f);
        return new AudioClip("buttonsClickSound", outBuf);
    }

    /// <summary>A softer ratchet-like double tick for paint and wheel choices; 90 ms.</summary>
    public static AudioClip PaintWheelClick()
    {
        var rng = new Random(502);
        var outBuf = Synth.Buffer(0.09f);
        Synth.AddPartial(outBuf, 0f, 1600f, 1f, 0.004f, 0.0003f);
        Synth.AddPartial(outBuf, 0f, 4100f, 0.3f, 0.002f, 0.0003f);
        Synth.AddPartial(outBuf, 0.035f, 2100f, 0.6f, 0.004f, 0.0003f);
        Synth.AddPartial(outBuf, 0.035f, 5300f, 0.2f, 0.002f, 0.0003f);
        var click = Synth.Noise(outBuf.Length, rng);
        Synth.Filter(click, Biquad.BandPass(3000f, 1f));
        Synth.AddDecaying(outBuf, click, 0f, 0.8f, 0.001f);
        // Reads the same noise from its start again, so the second tick is a quieter copy of the
        // first burst, 35 ms later.
        Synth.AddDecaying(outBuf, click, 0.035f, 0.5f, 0.001f);
        Synth.Fade(outBuf, 0.0002f, 0.01f);
        Synth.Normalize(outBuf, 0.6f);
        return new AudioClip("paintWheelsClickSound", outBuf);
    }

    /// <summary>A band-limited, brassy wave: all harmonics up to <paramref name="harmonics"/>, odd ones stronger.</summary>
    private static float Brass(double phase, int harmonics)
    {
        // Harmonic h has weight 1/h, cut to 0.55/h when even: 1, 0.275, 0.333 and so on. The
        // caller's limit sets the highest frequency, 9 × 523 = 4707 Hz for the horn.
        var x = 0f;
        for (var h = 1; h <= harmonics; h++)
            x += ((h & 1) == 1 ? 1f : 0.55f) / h * (float)Math.Sin(h * phase);
        return x;
    }

    /// <summary>
    /// Rises over 8 ms from start, falls over the 15 ms before end and is 0 outside; a beep under
    /// 23 ms would not reach full level.
    /// </summary>
    private static float Beep(float t, float start, float end) => Synth.Smooth(t, start, start + 0.008f) * (1f - Synth.Smooth(t, end - 0.015f, end));

    // A comb tine: a long fundamental, a faint octave and a short inharmonic "ting", plus the pluck.
    private static void MusicBoxNote(float[] outBuf, float at, float hz, float level)
    {
        Synth.AddPartial(outBuf, at, hz, level, 0.55f, 0.001f);
        Synth.AddPartial(outBuf, at, hz * 2f, 0.18f * level, 0.25f, 0.001f);
        Synth.AddPartial(outBuf, at, hz * 6.27f, 0.22f * level, 0.04f, 0.0005f);
    }

    /// <summary>
    /// Higher partials die sooner, so the strike is bright and the tail mellow: a decay of 0.35 s
    /// gives 0.35, 0.21, 0.14 and 0.0875 s.
    /// </summary>
    private static void Bell(float[] outBuf, float at, float hz, float level, float decay)
    {
        Synth.AddPartial(outBuf, at, hz, level, decay);
        Synth.AddPartial(outBuf, at, hz * 2f, 0.35f * level, decay * 0.6f);
        Synth.AddPartial(outBuf, at, hz * 3.01f, 0.18f * level, decay * 0.4f);
        Synth.AddPartial(outBuf, at, hz * 4.2f, 0.1f * level, decay * 0.25f);
    }

    /// <summary>
    /// The ratios 2.41 and 3.93 are not whole numbers, which makes the ring metallic: 2637 Hz
    /// brings 6355 and 10363 Hz, plus a faint tone just above half the pitch.
    /// </summary>
    private static void CoinPing(float[] outBuf, float at, float hz, float level)
    {
        Synth.AddPartial(outBuf, at, hz, level, 0.16f, 0.0004f);
        Synth.AddPartial(outBuf, at, hz * 2.41f, 0.45f * level, 0.08f, 0.0004f);
        Synth.AddPartial(outBuf, at, hz * 3.93f, 0.25f * level, 0.04f, 0.0004f);
        Synth.AddPartial(outBuf, at, hz * 0.5f * 1.003f, 0.12f * level, 0.05f, 0.0004f);
    }
}
