/*
 * Synthesizes sound effects from filtered random noise and decaying sines. SoundBank registers the
 * public methods as builders by id, and the content cache calls them. Each builder seeds its own
 * Random with a fixed number and shares no state with the others, so its result repeats exactly as
 * long as the order of its random draws is kept. It mixes layers into one float buffer using Synth
 * and Biquad, then scales the sum to a chosen peak, so layer gains only matter relative to each
 * other. Skid and Ambience must loop, so they use FilterLoop and no fades; the one-shots fade both
 * ends before scaling.
 */
namespace Game.Content;

/// <summary>Sounds made mostly of shaped noise: tyres, road, impacts, air.</summary>
internal static class NoiseSounds
{
    /// <summary>Tyre squeal: two resonant noise bands and a wavering tone over a rubber roar; a seamless 1 s loop.</summary>
    public static AudioClip Skid()
    {
        var rng = new Random(401);
        var length = Synth.Rate;
        var outBuf = new float[length];
        AddLoopBand(outBuf, rng, 1050f, 9f, 1f);
        AddLoopBand(outBuf, rng, 2200f, 7f, 0.45f);
        var roar = Synth.Noise(length, rng);
        Synth.FilterLoop(roar, Biquad.LowPass(420f));
        for (var i = 0; i < length; i++)
            outBuf[i] = 0.6f * outBuf[i] + 0.5f * roar[i];

        // The tone wobbles in pitch and level; the carrier (930 Hz) and every modulation complete whole cycles in the loop.
        var phase = 0.0;
        // Phase is summed sample by sample because the pitch changes; computing it as hz times
        // time would jump with every wobble. The pitch stays within 865 to 995 Hz and the level
        // within 0.1 to 1, so the tone never drops out or inverts.
        for (var i = 0; i < length; i++)
        {
            var u = (double)i / length;
            var hz = 930 + 45 * Math.Sin(2 * Math.PI * 3 * u) + 20 * Math.Sin(2 * Math.PI * 7 * u + 1);
            phase += 2 * Math.PI * hz / Synth.Rate;
            var level = 0.55 + 0.3 * Math.Sin(2 * Math.PI * 5 * u) + 0.15 * Math.Sin(2 * Math.PI * 11 * u + 2);
            outBuf[i] += (float)(0.22 * level * (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase + 0.5)));
        }
        // Scaling alone keeps the seam intact; a fade here would be heard as a dip once per loop.
        Synth.Normalize(outBuf, 0.8f);
        return new AudioClip("skidSound", outBuf);
    }

    /// <summary>Road roar and wind that swell slowly; a seamless 4 s loop.</summary>
    public static AudioClip Ambience()
    {
        var rng = new Random(402);
        var length = Synth.Samples(4f);
        var rumble = Synth.Noise(length, rng);
        // Two low-passes in series cut more steeply than one, leaving mainly the deepest part of
        // the noise.
        Synth.FilterLoop(rumble, Biquad.LowPass(90f, 0.9f));
        Synth.FilterLoop(rumble, Biquad.LowPass(220f));
        var wind = Synth.Noise(length, rng);
        Synth.FilterLoop(wind, Biquad.BandPass(650f, 0.7f));
        var gust = Synth.Noise(length, rng);
        Synth.FilterLoop(gust, Biquad.BandPass(1700f, 2.5f));
        var hiss = Synth.Noise(length, rng);
        Synth.FilterLoop(hiss, Biquad.HighPass(3500f));

        var outBuf = new float[length];
        for (var i = 0; i < length; i++)
        {
            // Because u runs from 0 to just under 1, the factors 1, 3 and 2 in the sines below are
            // whole cycles per loop. A fractional factor would make the level jump at the seam.
            var u = (float)i / length;
            var swell = 0.65f + 0.25f * MathF.Sin(Synth.TwoPi * u) + 0.1f * MathF.Sin(Synth.TwoPi * 3 * u + 0.7f);
            var whistle = 0.5f + 0.5f * MathF.Sin(Synth.TwoPi * 2 * u + 2f);
            // Swell moves between 0.3 and 1. Squaring whistle narrows its peaks, so a midway 0.5
            // gives only 0.25 and the gusts come as separate breaths, two per loop.
            outBuf[i] = 1.6f * rumble[i] + 0.9f * swell * wind[i] + 0.35f * whistle * whistle * gust[i] + 0.12f * hiss[i];
        }
        Synth.Normalize(outBuf, 0.7f);
        return new AudioClip("bgAmbience", outBuf);
    }

    /// <summary>Impact boom over a long sub-bass, crunching metal grains, ringing panel clangs and a few glass tinkles; 1.2 s.</summary>
    public static AudioClip Crash()
    {
        var rng = new Random(403);
        var outBuf = Synth.Buffer(1.2f);
        var n = outBuf.Length;

        var white = Synth.Noise(n, rng);
        Synth.AddDecaying(outBuf, white, 0f, 0.9f, 0.05f);
        var crunch = Synth.Noise(n, rng);
        Synth.Filter(crunch, Biquad.LowPass(1800f));
        Synth.AddDecaying(outBuf, crunch, 0f, 1.4f, 0.22f);

        // Thump: a falling low sine.
        var phase = 0.0;
        // The pitch falls from 118 Hz towards 38 Hz, passing about 67 Hz after 0.06 s. By 0.6 s
        // the envelope is down to about 1%, so stopping there is not heard.
        for (var i = 0; i < Math.Min(n, Synth.Samples(0.6f)); i++)
        {
            var t = (float)i / Synth.Rate;
            phase += 2 * Math.PI * (38 + 80 * MathF.Exp(-t / 0.06f)) / Synth.Rate;
            outBuf[i] += 1.1f * MathF.Exp(-t / 0.13f) * (float)Math.Sin(phase);
        }
        // Weight: a long sub-bass boom under the thump.
        phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Synth.Rate;
            phase += 2 * Math.PI * (30 + 25 * MathF.Exp(-t / 0.2f)) / Synth.Rate;
            // The 4 ms ramp softens the onset. At 1.2 s about 4% of this layer is still sounding,
            // which the closing fade takes to zero.
            outBuf[i] += 0.9f * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.38f) * (float)Math.Sin(phase);
        }

        // Crunch grains: short bursts of band noise, thinning out.
        for (var g = 0; g < 28; g++)
        {
            // The power crowds grains towards the start: a draw of 0.5 lands at about 0.165 s, not
            // 0.25 s. No grain starts after 0.5 s, so the level factor below never falls under
            // 0.2.
            var at = 0.5f * MathF.Pow((float)rng.NextDouble(), 1.6f);
            // AddDecaying stops where its source ends, so 30 ms is the longest a grain can last,
            // whatever its decay.
            var band = Synth.BandNoise(Synth.Samples(0.03f), rng, 700f + 2500f * (float)rng.NextDouble(), 1.5f);
            Synth.AddDecaying(outBuf, band, at, 0.9f * (1f - at * 1.6f), 0.004f + 0.01f * (float)rng.NextDouble());
        }

        // Clangs: bent panels ringing with plate-like (inharmonic) partials.
        float[] clangAt = [0f, 0.045f, 0.16f, 0.38f, 0.66f];
        // Paired by index with clangAt, as partialLevel is with ratios; a new entry in one needs a
        // partner in the other.
        float[] clangLevel = [0.55f, 0.45f, 0.35f, 0.25f, 0.16f];
        float[] ratios = [1f, 2.76f, 5.4f, 8.93f];
        float[] partialLevel = [1f, 0.6f, 0.38f, 0.22f];
        for (var c = 0; c < clangAt.Length; c++)
        {
            var f0 = 230f + 480f * (float)rng.NextDouble();
            // Higher partials die sooner, from 0.32 s for the first to about 0.11 s for the
            // fourth. The random stretch of up to 1% keeps the clangs from sharing exact ratios.
            for (var p = 0; p < ratios.Length; p++)
                Synth.AddPartial(outBuf, clangAt[c], f0 * ratios[p] * (1f + 0.01f * (float)rng.NextDouble()), clangLevel[c] * partialLevel[p], 0.32f / (1f + 0.6f * p));
        }

        // Glass and small debris.
        for (var g = 0; g < 14; g++)
        {
            var at = 0.04f + 0.85f * (float)rng.NextDouble();
            Synth.AddPartial(outBuf, at, 3000f + 4500f * (float)rng.NextDouble(), 0.09f * (1.1f - at), 0.02f + 0.03f * (float)rng.NextDouble());
        }

        Synth.Fade(outBuf, 0.0005f, 0.08f);
        Synth.Normalize(outBuf, 0.55f);
        return new AudioClip("CarCrashSound", outBuf);
    }

    /// <summary>A car rushing past: band noise sweeping up then down with a swelling level; 0.6 s.</summary>
    public static AudioClip OvertakeWhoosh()
    {
        var rng = new Random(404);
        var noise = Synth.Noise(Synth.Samples(0.6f), rng);
        var outBuf = new float[noise.Length];
        var band = Biquad.BandPass(400f, 1.6f);
        var body = Biquad.LowPass(500f);
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // A bell curve centred on 0.3 s, the moment of passing, and nearly zero at both ends.
            var closeness = MathF.Exp(-MathF.Pow((t - 0.3f) / 0.12f, 2f));
            // Retunes every 16 samples rather than each one to save work. Index 0 qualifies, so
            // the tuning given at construction is replaced before any sample is filtered. The
            // centre climbs to about 2650 Hz, then drops at once to about 2075 Hz as the car
            // passes, much like a Doppler shift.
            if ((i & 15) == 0)
                band.SetBandPass(350f + 2300f * closeness * (t < 0.3f ? 1f : 0.75f), 1.4f);
            var level = Synth.Smooth(t, 0f, 0.3f) * (1f - Synth.Smooth(t, 0.3f, 0.6f));
            outBuf[i] = level * (band.Process(noise[i]) + 0.5f * body.Process(noise[i]));
        }
        Synth.Fade(outBuf);
        Synth.Normalize(outBuf, 0.32f);
        return new AudioClip("OvertakeWooshSound", outBuf);
    }

    /// <summary>Dull thud of a bumper nudge: falling low sine, soft noise knock and a panel resonance; 0.4 s.</summary>
    public static AudioClip TrafficBump()
    {
        var rng = new Random(405);
        var outBuf = Synth.Buffer(0.4f);
        var phase = 0.0;
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            phase += 2 * Math.PI * (45 + 55 * MathF.Exp(-t / 0.04f)) / Synth.Rate;
            // Assigns instead of adding, so this loop has to run before the other layers are mixed
            // in.
            outBuf[i] = MathF.Exp(-t / 0.09f) * (float)Math.Sin(phase) * MathF.Min(1f, t / 0.002f);
        }
        var knock = Synth.Noise(outBuf.Length, rng);
        Synth.Filter(knock, Biquad.LowPass(320f));
        Synth.AddDecaying(outBuf, knock, 0f, 2.2f, 0.03f);
        Synth.AddPartial(outBuf, 0.002f, 205f, 0.3f, 0.05f);
        Synth.AddPartial(outBuf, 0.002f, 530f, 0.08f, 0.025f);
        Synth.Fade(outBuf, 0.0005f, 0.03f);
        Synth.Normalize(outBuf, 0.55f);
        return new AudioClip("TrafficCarBump", outBuf);
    }

    /// <summary>Tyres over a rumble strip: a rapid train of low thumps that swells and fades; 0.5 s.</summary>
    public static AudioClip RoadSideBump()
    {
        var rng = new Random(406);
        var outBuf = Synth.Buffer(0.5f);
        for (var k = 0; k < 10; k++)
        {
            // Thumps come about 46 ms apart with up to 3 ms of jitter, so the train does not sound
            // mechanical. The last starts by 0.427 s, inside the buffer.
            var at = 0.01f + k * 0.046f + 0.003f * (float)rng.NextDouble();
            // Half a sine over the ten thumps: the first and last get about 0.21, the middle two
            // about 0.99.
            var level = MathF.Sin(MathF.PI * (k + 0.7f) / 10.4f);
            Synth.AddPartial(outBuf, at, 62f + 6f * (float)rng.NextDouble(), level, 0.022f, 0.002f);
            Synth.AddPartial(outBuf, at, 170f, 0.3f * level, 0.01f);
            var grit = Synth.Noise(Synth.Samples(0.04f), rng);
            Synth.Filter(grit, Biquad.LowPass(600f));
            Synth.AddDecaying(outBuf, grit, at, 1.2f * level, 0.007f);
        }
        Synth.Fade(outBuf, 0.0005f, 0.03f);
        Synth.Normalize(outBuf, 0.8f);
        return new AudioClip("RoadSideBump", outBuf);
    }

    /// <summary>Gear change: a metallic clunk, a smaller engagement knock and a puff of air; 0.35 s.</summary>
    public static AudioClip GearShift()
    {
        var rng = new Random(407);
        var outBuf = Synth.Buffer(0.35f);
        var clunk = Synth.BandNoise(outBuf.Length, rng, 900f, 2f);
        Synth.AddDecaying(outBuf, clunk, 0f, 1.6f, 0.012f);
        Synth.AddPartial(outBuf, 0f, 140f, 0.7f, 0.03f);
        Synth.AddPartial(outBuf, 0f, 1870f, 0.12f, 0.02f);
        var second = Synth.BandNoise(outBuf.Length, rng, 1300f, 2.5f);
        Synth.AddDecaying(outBuf, second, 0.055f, 0.9f, 0.008f);
        Synth.AddPartial(outBuf, 0.055f, 190f, 0.35f, 0.02f);

        var air = Synth.Noise(outBuf.Length, rng);
        var band = Biquad.BandPass(1500f, 1f);
        for (var i = 0; i < outBuf.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // One factor is 1 whenever the other is moving, so the air rises until 0.12 s and is
            // gone by 0.34 s.
            var level = Synth.Smooth(t, 0.04f, 0.12f) * (1f - Synth.Smooth(t, 0.12f, 0.34f));
            if ((i & 15) == 0)
                band.SetBandPass(2200f - 1600f * t / 0.35f, 1f);
            outBuf[i] += 0.35f * level * band.Process(air[i]);
        }
        Synth.Fade(outBuf, 0.0005f, 0.02f);
        Synth.Normalize(outBuf, 0.4f);
        return new AudioClip("shiftGearSound", outBuf);
    }

    /// <summary>Interface swish: band noise sweeping upwards under a smooth hump; 0.3 s.</summary>
    public static AudioClip Slider()
    {
        var rng = new Random(408);
        var noise = Synth.Noise(Synth.Samples(0.3f), rng);
        var outBuf = new float[noise.Length];
        var band = Biquad.BandPass(1200f, 2f);
        for (var i = 0; i < noise.Length; i++)
        {
            var u = (float)i / noise.Length;
            // The centre rises by equal ratios, which the ear hears as a steady climb: 1100 Hz at
            // the start, about 2330 Hz halfway and nearly 4950 Hz at the end.
            if ((i & 15) == 0)
                band.SetBandPass(1100f * MathF.Pow(4.5f, u), 2.2f);
            var level = MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f) * (1f - 0.4f * u);
            outBuf[i] = level * band.Process(noise[i]);
        }
        Synth.Fade(outBuf);
        Synth.Normalize(outBuf, 0.6f);
        return new AudioClip("Slider", outBuf);
    }

    /// <summary>
    /// Adds one resonant noise band on top of what outBuf already holds. The noise is as long as
    /// outBuf, so the filter settles on the same seam the finished loop has. It draws one random
    /// number per sample, so reordering calls changes the sound.
    /// </summary>
    private static void AddLoopBand(float[] outBuf, Random rng, float hz, float q, float level)
    {
        var noise = Synth.Noise(outBuf.Length, rng);
        Synth.FilterLoop(noise, Biquad.BandPass(hz, q));
        for (var i = 0; i < outBuf.Length; i++)
            outBuf[i] += level * noise[i];
    }
}
