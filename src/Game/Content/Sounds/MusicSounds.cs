/*
 * Turns a song into one buffer of samples whose end joins its start. Render walks the sections bar
 * by bar: Bar adds drums, bass, pad and arpeggio to the mix, while the melody from MusicMelody
 * goes into a buffer of its own so that the echo touches nothing else. Drum hits are made once for
 * the class and pitched notes once per Render call. Hit adds both at a time in seconds, wrapping
 * what overruns. The lead is then added to the mix, and the sum is centred and scaled.
 */
namespace Game.Content;

/// <summary>
/// Renders the songs of <see cref="MusicScore"/> into looping mono clips at 22.05 kHz: drums, bass, pad, arpeggio
/// and lead, all synthesized. Notes that ring past the end of the song are wrapped onto its start, so the loop has no
/// seam. Deterministic.
/// </summary>
internal static class MusicSounds
{
    /// <summary>
    /// Each conversion between seconds and samples in this class uses this rate, not Synth.Rate,
    /// and the clip is given it too.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>Peak of a rendered song; the music channel sits under the effects.</summary>
    public const float Level = 0.5f;

    /// <summary>
    /// Semitones above the tonic for scale degrees 0 to 6; Note handles degrees outside that range.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static AudioClip Menu() => Render(MusicScore.Menu);

    public static AudioClip Race() => Render(MusicScore.Race);

    public static AudioClip Render(MusicSong song)
    {
        var bars = 0;
        foreach (var s in song.Sections)
            bars += s.Chords.Length;
        // A beat lasts 60 / Bpm seconds and holds four sixteenths, hence 15 / Bpm: about 0.114 s
        // at 132 Bpm.
        var sixteenth = 15f / song.Bpm;
        // Rounded once for the whole song, so no rounding error builds up per bar. The race song
        // has 40 bars: 640 sixteenths, about 72.7 s or 1,603,636 samples.
        var length = (int)MathF.Round(bars * MusicMelody.StepsPerBar * sixteenth * Rate);
        var mix = new float[length];
        var lead = new float[length];
        var notes = new Notes();
        var bar = 0;
        foreach (var section in song.Sections)
        {
            // The loop below moves bar on, but melody starts count from the section's first bar,
            // so that index is kept here.
            var first = bar;
            for (var b = 0; b < section.Chords.Length; b++, bar++)
                Bar(mix, notes, song, section, section.Chords[b], bar * 16 * sixteenth, sixteenth, b == section.Chords.Length - 1);
            if ((section.Parts & MusicParts.Lead) != 0)
            {
                foreach (var note in MusicMelody.Write(section))
                {
                    // The lift is added in scale degrees before the lookup, so a raised melody
                    // stays in key; a lift of 7 is exactly one octave.
                    var midi = Note(song.Tonic + 12, note.Degree + section.LeadLift);
                    // Sounding for 92% of the written length starts the release early, so repeated
                    // notes stay distinct.
                    Hit(lead, (first * 16 + note.Start) * sixteenth, notes.Get(Voice.Lead, midi, note.Length * sixteenth * 0.92f), 0.16f);
                }
            }
        }
        // Three sixteenths of delay put the repeats off the beat, about 0.34 s apart at 132 Bpm.
        Echo(lead, (int)(3 * sixteenth * Rate), 0.32f);
        for (var i = 0; i < length; i++)
            mix[i] += lead[i];
        // The mean goes first because shifting the samples changes their peak; scaling last is
        // what makes the peak equal Level.
        Synth.RemoveMean(mix);
        Synth.Normalize(mix, Level);
        return new AudioClip(song.Name, mix, Rate);
    }

    /// <summary>MIDI note of a scale degree of the major key on <paramref name="tonic"/>; degrees go on past the octave.</summary>
    public static int Note(int tonic, int degree)
    {
        // Floor, not integer division, keeps negative degrees right. Degree -2 gives octave -1 and
        // index 5, so tonic - 12 + 9, three semitones below the tonic; truncation would give index
        // -2 and throw.
        var octave = (int)MathF.Floor(degree / 7f);
        return tonic + 12 * octave + Major[degree - 7 * octave];
    }

    /// <summary>
    /// Adds one bar of everything but the lead. The time t is the bar's start in seconds from the
    /// start of the song, and chord is a scale degree, not a MIDI note.
    /// </summary>
    private static void Bar(float[] mix, Notes notes, MusicSong song, MusicSection section, int chord, float t, float sixteenth, bool lastBar)
    {
        var parts = section.Parts;
        var fill = lastBar && (parts & MusicParts.Fill) != 0;
        for (var step = 0; step < 16; step++)
        {
            var at = t + step * sixteenth;
            // During a fill the kick drops out of the last four steps to leave room for the snare
            // roll.
            if ((parts & MusicParts.Kick) != 0 && (song.FourOnTheFloor ? step % 4 == 0 : step is 0 or 7 or 10) && !(fill && step >= 12))
                Kick(mix, at, 0.65f);
            var snareBeat = song.FourOnTheFloor ? step is 4 or 12 : step == 8;
            if ((parts & MusicParts.Snare) != 0 && snareBeat && !(fill && step >= 12))
                Snare(mix, at, 0.5f);
            // The roll takes the last beat if the section has a snare, otherwise the last two
            // beats. Its gain climbs by 0.03 a step: 0.18 at step 8, 0.30 at step 12, 0.39 at step
            // 15.
            if (fill && step >= ((parts & MusicParts.Snare) != 0 ? 12 : 8))
                Snare(mix, at, 0.18f + 0.03f * (step - 8));
            if ((parts & MusicParts.Hats) != 0 && step % 2 == 0)
                Hat(mix, at, step % 4 == 2 ? 0.16f : 0.08f, song.FourOnTheFloor && step % 4 == 2);
            // Odd steps only, so these fall between the even-step hats and never double them.
            if ((parts & MusicParts.FastHats) != 0 && step % 2 == 1)
                Hat(mix, at, 0.05f, false);
        }

        var root = Note(song.Tonic - 24, chord);
        if ((parts & MusicParts.Bass) != 0)
        {
            if (song.FourOnTheFloor)
            {
                // Semitones above the root, one per eighth note. At 132 Bpm a note with its
                // release lasts about 0.223 s against a spacing of 0.227 s, so each ends just
                // before the next begins.
                ReadOnlySpan<int> line = [0, 0, 12, 0, 0, 0, 12, 7];
                for (var i = 0; i < line.Length; i++)
                    Hit(mix, t + 2 * i * sixteenth, notes.Get(Voice.Bass, root + line[i], 1.7f * sixteenth), 0.3f);
            }
            else
            {
                Hit(mix, t, notes.Get(Voice.Bass, root, 5.5f * sixteenth), 0.32f);
                Hit(mix, t + 6 * sixteenth, notes.Get(Voice.Bass, root + 7, 1.8f * sixteenth), 0.26f);
                Hit(mix, t + 8 * sixteenth, notes.Get(Voice.Bass, root + 12, 3.6f * sixteenth), 0.28f);
                Hit(mix, t + 12 * sixteenth, notes.Get(Voice.Bass, root + 7, 3.6f * sixteenth), 0.26f);
            }
        }
        if ((parts & MusicParts.Pad) != 0)
        {
            // Every second scale degree from the chord's root makes a triad: chord 0 gives degrees
            // 0, 2 and 4. The pad's release runs past the bar line, under the next chord's attack.
            for (var k = 0; k < 3; k++)
                Hit(mix, t, notes.Get(Voice.Pad, Note(song.Tonic - 12, chord + 2 * k), 16 * sixteenth), 0.07f);
            Hit(mix, t, notes.Get(Voice.Pad, Note(song.Tonic, chord), 16 * sixteenth), 0.05f);
        }
        if ((parts & MusicParts.Arp) != 0)
        {
            // Scale degrees above the chord's root, 7 being the octave. The six-note figure
            // restarts each bar, so with eight notes to a bar it ends on 0 and 2 again.
            ReadOnlySpan<int> up = [0, 2, 4, 7, 4, 2];
            var every = song.FourOnTheFloor ? 1 : 2;
            for (int step = 0, i = 0; step < 16; step += every, i++)
                Hit(mix, t + step * sixteenth, notes.Get(Voice.Pluck, Note(song.Tonic, chord + up[i % up.Length]), 0f), 0.1f);
        }
    }

    private enum Voice { Bass, Pad, Pluck, Lead }

    /// <summary>Each note rendered once per voice, pitch and length, and added wherever it recurs in the song.</summary>
    private sealed class Notes
    {
        /// <summary>
        /// Keyed by voice, MIDI note and length in whole samples. The arrays are handed out again
        /// on later calls, so callers must only read them.
        /// </summary>
        private readonly Dictionary<(Voice, int, int), float[]> rendered = [];

        public float[] Get(Voice voice, int midi, float duration)
        {
            var key = (voice, midi, (int)(duration * Rate));
            if (rendered.TryGetValue(key, out var note))
                return note;
            note = voice switch
            {
                Voice.Bass => BassNote(midi, duration),
                Voice.Pad => PadNote(midi, duration),
                Voice.Pluck => PluckNote(midi, duration),
                _ => LeadNote(midi, duration),
            };
            rendered[key] = note;
            return note;
        }
    }

    // ---- instruments; each adds into the song, wrapping past its end onto its start ----

    private static void Put(float[] buffer, int index, float value)
    {
        var n = buffer.Length;
        // Skips the division for an index already in range. The index must not be negative; a
        // sound longer than the buffer may wrap several times.
        buffer[index >= n ? index % n : index] += value;
    }

    /// <summary>Adds a pre-rendered sound at <paramref name="t"/> seconds; what rings past the end goes on at the start.</summary>
    private static void Hit(float[] b, float t, float[] hit, float gain)
    {
        // The part that fits before the buffer's end is added in bulk, and only the overrun goes
        // sample by sample through Put. Needs a non-negative time and a non-empty buffer.
        var first = (int)(t * Rate) % b.Length;
        var fits = Math.Min(hit.Length, b.Length - first);
        AddScaled(b.AsSpan(first, fits), hit.AsSpan(0, fits), gain);
        for (var j = fits; j < hit.Length; j++)
            Put(b, first + j, gain * hit[j]);
    }

    private static void AddScaled(Span<float> to, ReadOnlySpan<float> from, float gain)
    {
        var i = 0;
        var width = System.Numerics.Vector<float>.Count;
        var g = new System.Numerics.Vector<float>(gain);
        // Whole vectors first, then single samples: with a width of 8, 20 samples take two vectors
        // and four scalar steps. The target must be at least as long as the source.
        for (; i <= from.Length - width; i += width)
            (new System.Numerics.Vector<float>(to[i..]) + new System.Numerics.Vector<float>(from[i..]) * g).CopyTo(to[i..]);
        for (; i < from.Length; i++)
            to[i] += from[i] * gain;
    }

    /// <summary>
    /// These hits and the tables below are shared by every render, so nothing may write to them
    /// after they are built.
    /// </summary>
    private static readonly float[] KickHit = MakeKick();
    private static readonly float[] SnareHit = MakeSnare();
    private static readonly float[] ClosedHat = MakeHat(0.018f, 41);
    private static readonly float[] OpenHat = MakeHat(0.055f, 42);

    /// <summary>Per sample of a note: the bass filter's coefficient as its cutoff falls after the attack.</summary>
    private static readonly float[] BassSweep = Table(0.5f, tt => OnePole(260f + 1100f * MathF.Exp(-tt / 0.07f)));

    /// <summary>
    /// The 2 ms rise avoids a click at the start. This table's length also sets the length of every
    /// pluck note.
    /// </summary>
    private static readonly float[] PluckDecay = Table(0.28f, tt => MathF.Min(1f, tt / 0.002f) * MathF.Exp(-tt / 0.08f));

    /// <summary>The lead's pitch factor: vibrato fading in once a note has sounded a moment (long notes wrap round it).</summary>
    private static readonly float[] Vibrato = Table(2f, tt => 1f + 0.005f * Synth.Smooth(tt, 0.12f, 0.3f) * MathF.Sin(Synth.TwoPi * 5.5f * tt));

    private static float[] Table(float seconds, Func<float, float> at)
    {
        var table = new float[(int)(seconds * Rate)];
        for (var j = 0; j < table.Length; j++)
            table[j] = at((float)j / Rate);
        return table;
    }

    /// <summary>
    /// Coefficient a for the step low += a * (input - low). It lies between 0 and 1 for a positive
    /// cutoff, so the filter settles; 1400 Hz gives about 0.33.
    /// </summary>
    private static float OnePole(float hz) => 1f - MathF.Exp(-Synth.TwoPi * hz / Rate);

    private static float[] MakeKick()
    {
        var hit = new float[(int)(0.32f * Rate)];
        var phase = 0.0;
        for (var j = 0; j < hit.Length; j++)
        {
            var tt = (float)j / Rate;
            // The pitch falls from 156 Hz towards 46 Hz, so phase is summed sample by sample;
            // multiplying the current frequency by time would bend the pitch wrongly.
            phase += 2 * Math.PI * (46f + 110f * MathF.Exp(-tt / 0.03f)) / Rate;
            hit[j] = MathF.Exp(-tt / 0.15f) * (float)Math.Sin(phase);
        }
        return hit;
    }

    private static float[] MakeSnare()
    {
        var rng = new Random(40);
        var hit = new float[(int)(0.22f * Rate)];
        var last = 0f;
        for (var j = 0; j < hit.Length; j++)
        {
            var tt = (float)j / Rate;
            var white = (float)(rng.NextDouble() * 2 - 1);
            // The difference between neighbouring noise samples weakens the lows and leaves a
            // bright hiss, over a 185 Hz tone that dies away faster.
            var bright = white - last;
            last = white;
            hit[j] = 0.55f * bright * MathF.Exp(-tt / 0.075f) + 0.6f * MathF.Sin(Synth.TwoPi * 185f * tt) * MathF.Exp(-tt / 0.035f);
        }
        return hit;
    }

    private static float[] MakeHat(float decay, int seed)
    {
        var rng = new Random(seed);
        // Six decay times long, by which point the level is down to about 0.25%, so the cut is not
        // heard.
        var hit = new float[(int)(decay * 6f * Rate)];
        var last = 0f;
        for (var j = 0; j < hit.Length; j++)
        {
            var white = (float)(rng.NextDouble() * 2 - 1);
            hit[j] = (white - last) * MathF.Exp(-(float)j / Rate / decay);
            last = white;
        }
        return hit;
    }

    private static void Kick(float[] b, float t, float gain) => Hit(b, t, KickHit, gain);

    private static void Snare(float[] b, float t, float gain) => Hit(b, t, SnareHit, gain);

    private static void Hat(float[] b, float t, float gain, bool open) => Hit(b, t, open ? OpenHat : ClosedHat, gain);

    private static float[] BassNote(int midi, float duration)
    {
        var step = Synth.MidiHz(midi) / Rate;
        var phase = 0f;
        float low1 = 0f, low2 = 0f;
        // The extra 0.03 s must match the release given to Envelope, or the note would be cut off
        // before it reaches silence.
        var total = (int)((duration + 0.03f) * Rate);
        var note = new float[total];
        var sweep = BassSweep;
        for (var j = 0; j < total; j++)
        {
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
            // Notes longer than the half-second table stay on its last entry, where the cutoff has
            // all but settled at 260 Hz.
            var a = sweep[Math.Min(j, sweep.Length - 1)];
            low1 += a * (2f * phase - 1f - low1);
            low2 += a * (low1 - low2);
            note[j] = Envelope((float)j / Rate, 0.004f, duration, 0.03f) * low2;
        }
        return note;
    }

    private static float[] PadNote(int midi, float duration)
    {
        var hz = Synth.MidiHz(midi);
        var step1 = hz * 1.003f / Rate;
        var step2 = hz * 0.997f / Rate;
        // The second sawtooth starts at another phase so the two do not begin in step. Tuned 0.3%
        // either side of the note, they beat slowly: 1.2 times a second at 200 Hz.
        float p1 = 0f, p2 = 0.37f, low1 = 0f, low2 = 0f;
        var a = OnePole(1400f);
        const float release = 0.35f;
        var total = (int)((duration + release) * Rate);
        var note = new float[total];
        for (var j = 0; j < total; j++)
        {
            p1 += step1;
            if (p1 >= 1f)
                p1 -= 1f;
            p2 += step2;
            if (p2 >= 1f)
                p2 -= 1f;
            // The average of two sawtooths, (2 * p1 - 1 + 2 * p2 - 1) / 2, comes to p1 + p2 - 1.
            low1 += a * (p1 + p2 - 1f - low1);
            low2 += a * (low1 - low2);
            note[j] = Envelope((float)j / Rate, 0.25f, duration, release) * low2;
        }
        return note;
    }

    /// <summary>
    /// The length is ignored: a pluck always rings for the whole decay table, and Bar passes 0 so
    /// that equal pitches share one cached note.
    /// </summary>
    private static float[] PluckNote(int midi, float _)
    {
        var step = Synth.MidiHz(midi) / Rate;
        var phase = 0f;
        var low = 0f;
        var a = OnePole(2600f);
        var decay = PluckDecay;
        var note = new float[decay.Length];
        for (var j = 0; j < decay.Length; j++)
        {
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
            low += a * ((phase < 0.5f ? 1f : -1f) - low);
            note[j] = decay[j] * low;
        }
        return note;
    }

    private static float[] LeadNote(int midi, float duration)
    {
        var step = Synth.MidiHz(midi) / Rate;
        var phase = 0f;
        var low = 0f;
        var a = OnePole(3200f);
        const float release = 0.08f;
        var total = (int)((duration + release) * Rate);
        var note = new float[total];
        var vibrato = Vibrato;
        for (var j = 0; j < total; j++)
        {
            phase += step * vibrato[j < vibrato.Length ? j : j % vibrato.Length];
            if (phase >= 1f)
                phase -= 1f;
            // High for 30% of the cycle and -0.43 for the rest averages close to zero, so the
            // uneven pulse adds almost no offset.
            var pulse = phase < 0.3f ? 1f : -0.43f;
            var triangle = 1f - 4f * MathF.Abs(phase - 0.5f);
            low += a * (0.6f * pulse + 0.5f * triangle - low);
            note[j] = Envelope((float)j / Rate, 0.01f, duration, release) * low;
        }
        return note;
    }

    /// <summary>Attack, hold until <paramref name="duration"/>, then a linear release.</summary>
    private static float Envelope(float t, float attack, float duration, float release)
    {
        if (t < attack)
            return t / attack;
        if (t < duration)
            return 1f;
        // Falls from 1 at duration to 0 at duration + release, and the clamp keeps later times
        // from going negative.
        return MathF.Max(0f, 1f - (t - duration) / release);
    }

    /// <summary>A feedback echo, wrapping round the loop like the notes.</summary>
    private static void Echo(float[] b, int delay, float feedback)
    {
        // A zero delay would feed a sample into itself, and one longer than the buffer would index
        // before its start; the lead then stays dry.
        if (delay <= 0 || delay >= b.Length)
            return;
        var dry = (float[])b.Clone();
        var echo = new float[b.Length];
        // Twice round, so the echo of the song's end reaches its start.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var from = i - delay;
                var back = from < 0 ? from + b.Length : from;
                // Feeding echo back in gives repeats at 0.32, 0.10, 0.03 and so on. In the first
                // pass the opening samples read an end of echo that is still zero; the second pass
                // finds it filled.
                echo[i] = feedback * (dry[back] + echo[back]);
            }
        }
        for (var i = 0; i < b.Length; i++)
            b[i] = dry[i] + echo[i];
    }
}
