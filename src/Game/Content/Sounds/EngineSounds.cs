namespace Game.Content;

/// <summary>
/// Engine loops built from exhaust pulses, one per firing, laid on a circular buffer of whole engine cycles so the loop
/// repeats without a seam. Each is meant to be pitch-shifted (about 0.4–2.5) around its base note.
/// </summary>
internal static class EngineSounds
{
    private readonly record struct Ring(float Hz, float Decay, float Level)
    {
        public float At(float t) => Level * MathF.Exp(-t / Decay) * MathF.Sin(Synth.TwoPi * Hz * t);
    }

    private readonly record struct Roar(float Hz, float Q, float Level, float Decay);

    private sealed class Design
    {
        public int CyclePeriod;          // samples per engine cycle (two crank turns)
        public int Cycles;               // cycles in the loop
        public float[] FiringPhase = []; // firing times as fractions of the cycle
        public float[] FiringLevel = []; // exhaust strength per firing
        public float TimingJitter;       // fraction of the cycle
        public float LevelJitter;
        public float BodyTime;           // seconds to the peak of the low pressure pulse
        public Ring Resonance;           // the exhaust pipe's main ring
        public Ring Overtone;
        public Roar Noise;               // combustion noise swelling with each firing
        public float Drive;              // 0 = clean, higher = harsher saturation
        public float LowPassHz, HighPassHz;
        public float Peak = 0.8f;
    }

    /// <summary>Four cylinders firing evenly, 120 Hz at pitch 1: a smooth hum.</summary>
    public static AudioClip Sedan() => Build("sedanEngineSound", 101, new Design
    {
        CyclePeriod = 1470,
        Cycles = 40,
        FiringPhase = [0f, 0.25f, 0.5f, 0.75f],
        FiringLevel = [1f, 0.93f, 0.97f, 0.9f],
        TimingJitter = 0.004f,
        LevelJitter = 0.05f,
        BodyTime = 0.0011f,
        Resonance = new(360f, 0.003f, 0.45f),
        Overtone = new(1150f, 0.0008f, 0.12f),
        Noise = new(1400f, 0.8f, 0.12f, 0.002f),
        Drive = 0f,
        LowPassHz = 1900f,
        HighPassHz = 40f,
    });

    /// <summary>
    /// Cross-plane V8: eight firings per cycle, but each bank's exhaust fires unevenly (L R R L R L L R) and the banks
    /// differ in strength, which gives the lumpy burble. About 100 Hz firing at pitch 1.
    /// </summary>
    public static AudioClip Muscle() => Build("muscleEngineSound", 202, new Design
    {
        CyclePeriod = 3500,
        Cycles = 16,
        FiringPhase = [0f, 0.125f + 0.014f, 0.25f + 0.014f, 0.375f, 0.5f + 0.014f, 0.625f, 0.75f, 0.875f + 0.014f],
        FiringLevel = [1f, 0.62f, 0.7f, 0.95f, 0.6f, 1f, 0.9f, 0.66f],
        TimingJitter = 0.012f,
        LevelJitter = 0.16f,
        BodyTime = 0.0026f,
        Resonance = new(150f, 0.007f, 0.9f),
        Overtone = new(480f, 0.002f, 0.3f),
        Noise = new(650f, 0.9f, 0.22f, 0.004f),
        Drive = 1.2f,
        LowPassHz = 1100f,
        HighPassHz = 28f,
    });

    /// <summary>Six cylinders at 200 Hz firing with a hard-edged exhaust and saturation: high and raspy.</summary>
    public static AudioClip Sport() => Build("sportEngineSound", 303, new Design
    {
        CyclePeriod = 1323,
        Cycles = 45,
        FiringPhase = [0f, 1f / 6, 2f / 6, 3f / 6, 4f / 6, 5f / 6],
        FiringLevel = [1f, 0.9f, 0.96f, 0.88f, 1f, 0.92f],
        TimingJitter = 0.006f,
        LevelJitter = 0.1f,
        BodyTime = 0.0007f,
        Resonance = new(640f, 0.0022f, 0.6f),
        Overtone = new(2300f, 0.0007f, 0.3f),
        Noise = new(3200f, 1.2f, 0.35f, 0.0025f),
        Drive = 2.6f,
        LowPassHz = 5200f,
        HighPassHz = 60f,
    });

    private static AudioClip Build(string name, int seed, Design d)
    {
        var rng = new Random(seed);
        var length = d.CyclePeriod * d.Cycles;
        var pulses = new float[length];
        var envelope = new float[length];
        var pulse = Pulse(d);
        var noiseTail = Synth.Samples(d.Noise.Decay * 6f);

        for (var c = 0; c < d.Cycles; c++)
        {
            for (var k = 0; k < d.FiringPhase.Length; k++)
            {
                var jitter = (float)(rng.NextDouble() * 2 - 1);
                var at = (int)MathF.Round((c + d.FiringPhase[k] + jitter * d.TimingJitter) * d.CyclePeriod);
                var level = d.FiringLevel[k] * (1f + d.LevelJitter * (float)(rng.NextDouble() * 2 - 1));
                for (var j = 0; j < pulse.Length; j++)
                    pulses[Wrap(at + j, length)] += level * pulse[j];
                for (var j = 0; j < noiseTail; j++)
                    envelope[Wrap(at + j, length)] += level * MathF.Exp(-(float)j / Synth.Rate / d.Noise.Decay);
            }
        }

        // Combustion roar: band noise that swells with every firing.
        var noise = Synth.Noise(length, rng);
        Synth.FilterLoop(noise, Biquad.BandPass(d.Noise.Hz, d.Noise.Q));
        for (var i = 0; i < length; i++)
            pulses[i] += d.Noise.Level * 3f * noise[i] * envelope[i];

        Synth.RemoveMean(pulses);
        if (d.Drive > 0f)
        {
            Synth.Normalize(pulses, 1f);
            var k = 1f / MathF.Tanh(d.Drive);
            for (var i = 0; i < length; i++)
                pulses[i] = k * MathF.Tanh(d.Drive * pulses[i]);
        }
        Synth.FilterLoop(pulses, Biquad.LowPass(d.LowPassHz));
        Synth.FilterLoop(pulses, Biquad.HighPass(d.HighPassHz));
        Synth.Normalize(pulses, d.Peak);
        return new AudioClip(name, pulses);
    }

    /// <summary>One exhaust pulse: a low pressure hump plus the pipe's ringing resonances.</summary>
    private static float[] Pulse(Design d)
    {
        var longest = MathF.Max(d.BodyTime * 8f, MathF.Max(d.Resonance.Decay, d.Overtone.Decay) * 7f);
        var pulse = new float[Synth.Samples(longest)];
        for (var j = 0; j < pulse.Length; j++)
        {
            var t = (float)j / Synth.Rate;
            var x = t / d.BodyTime;
            var body = x * MathF.Exp(1f - x);
            pulse[j] = body + d.Resonance.At(t) + d.Overtone.At(t);
        }
        return pulse;
    }

    private static int Wrap(int i, int length) => ((i % length) + length) % length;
}
