namespace Game.Content;

/// <summary>One note of a melody: start and length in sixteenths from the section's start, pitch in scale degrees.</summary>
internal readonly record struct MelodyNote(int Start, int Length, int Degree);

/// <summary>
/// Writes a section's lead melody from its seed: two-bar phrases in a call-and-answer shape (A B A C), notes on the
/// beat taken from the bar's chord and the others stepping through the scale, the last one resting on the chord's root.
/// </summary>
internal static class MusicMelody
{
    public const int StepsPerBar = 16;

    // Rhythms of one bar, as (start, length) in sixteenths.
    private static readonly (int Start, int Length)[][] Rhythms =
    [
        [(0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4)],
        [(0, 3), (3, 3), (6, 2), (8, 4), (12, 2), (14, 2)],
        [(0, 4), (4, 2), (6, 2), (8, 6), (14, 2)],
        [(0, 2), (2, 2), (4, 2), (6, 2), (8, 2), (10, 2), (12, 4)],
        [(2, 2), (4, 2), (6, 4), (10, 2), (12, 4)],
        [(0, 6), (6, 2), (8, 8)],
    ];

    private const int Lowest = -2;
    private const int Highest = 11;

    public static List<MelodyNote> Write(MusicSection section)
    {
        var rng = new Random(section.MelodySeed);
        var chords = section.Chords;
        var notes = new List<MelodyNote>();
        var degree = 4;
        (int Start, int Length)[][]? callRhythm = null;
        for (var bar = 0; bar < chords.Length; bar += 2)
        {
            var phrase = bar / 2;
            var final = bar + 2 >= chords.Length;
            // The call comes back as the third phrase: the same rhythm, its notes fitted to the chords again.
            var rhythm = phrase == 2 && callRhythm is not null ? callRhythm : [Pick(rng), final ? Rhythms[5] : Pick(rng)];
            if (phrase == 0)
                callRhythm = rhythm;
            for (var half = 0; half < 2 && bar + half < chords.Length; half++)
            {
                var chord = chords[bar + half];
                foreach (var (start, length) in rhythm[half])
                {
                    degree = start % 4 == 0 ? NearestChordTone(chord, degree, rng) : Step(degree, rng);
                    notes.Add(new MelodyNote((bar + half) * StepsPerBar + start, length, degree));
                }
            }
        }
        if (notes.Count > 0)
        {
            var last = notes[^1];
            notes[^1] = last with { Degree = NearestChordTone(chords[^1], last.Degree, rng, rootOnly: true) };
        }
        return notes;
    }

    private static (int, int)[] Pick(Random rng) => Rhythms[rng.Next(Rhythms.Length - 1)];

    private static int Step(int degree, Random rng)
    {
        var move = rng.Next(4) switch { 0 => -2, 1 => -1, 2 => 1, _ => 2 };
        var next = degree + move;
        return next < Lowest || next > Highest ? degree - move : next;
    }

    /// <summary>The chord tone nearest to <paramref name="degree"/>, now and then the second nearest, for movement.</summary>
    private static int NearestChordTone(int chord, int degree, Random rng, bool rootOnly = false)
    {
        int best = int.MinValue, second = int.MinValue;
        for (var octave = -1; octave <= 2; octave++)
        {
            for (var k = 0; k < (rootOnly ? 1 : 3); k++)
            {
                var tone = chord + 2 * k + 7 * octave;
                if (tone < Lowest || tone > Highest)
                    continue;
                if (best == int.MinValue || Math.Abs(tone - degree) < Math.Abs(best - degree))
                {
                    second = best;
                    best = tone;
                }
                else if (second == int.MinValue || Math.Abs(tone - degree) < Math.Abs(second - degree))
                    second = tone;
            }
        }
        if (best == int.MinValue)
            return degree;
        return !rootOnly && second != int.MinValue && rng.Next(4) == 0 ? second : best;
    }
}
