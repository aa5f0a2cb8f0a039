using System.Diagnostics.CodeAnalysis;

namespace Game.Roads;

/// <summary>
/// A road a person can read aloud and type: the track, the seed of its traffic and two check characters, as in
/// <c>HWY-7K3Q-6X</c>. The seed and the check use 32 symbols without I, L, O and U (typed, O reads as 0 and I or L as
/// 1). The check is a 10-bit CRC over track and seed, so any one mistyped character and any two swapped neighbours
/// are caught.
/// </summary>
public readonly record struct RoadCode(string Track, int Seed)
{
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    public const int SeedBits = 20;
    public const int SeedCount = 1 << SeedBits;
    public const string Example = "HWY-7K3Q-6X";

    private const int SeedSymbols = 4;
    private const int CheckSymbols = 2;
    private const int Length = 3 + SeedSymbols + CheckSymbols;
    private const int MaxTyped = 32;

    /// <summary>CRC-10 generator x^10 + x^9 + x^5 + x^4 + x + 1.</summary>
    private const int Generator = 0x633;

    /// <summary>Track letters and scene, in build order.</summary>
    public static readonly (string Letters, string Scene)[] Tracks =
    [
        ("HWY", "highway"),
        ("CTY", "City"),
        ("DST", "Desert2"),
        ("JPN", "Desert3"),
    ];

    /// <summary>The code as shown: letters, four seed symbols and the check, with dashes.</summary>
    public string Text
    {
        get
        {
            var t = TrackIndex(Track);
            if (t < 0 || Seed < 0 || Seed >= SeedCount)
                return "";
            Span<char> c = stackalloc char[Length + 2];
            Tracks[t].Letters.CopyTo(c);
            c[3] = '-';
            for (var i = 0; i < SeedSymbols; i++)
                c[4 + i] = Alphabet[(Seed >> (5 * (SeedSymbols - 1 - i))) & 31];
            c[8] = '-';
            var check = Check(t, Seed);
            c[9] = Alphabet[check >> 5];
            c[10] = Alphabet[check & 31];
            return new string(c);
        }
    }

    public bool IsValid => TrackIndex(Track) >= 0 && Seed >= 0 && Seed < SeedCount;

    public override string ToString() => Text;

    /// <summary>The scene's index in <see cref="Tracks"/>, or −1.</summary>
    public static int TrackIndex(string? scene)
    {
        for (var i = 0; i < Tracks.Length; i++)
            if (Tracks[i].Scene == scene)
                return i;
        return -1;
    }

    /// <summary>A code of <paramref name="scene"/> with a seed drawn from <paramref name="random"/>.</summary>
    public static RoadCode Random(string scene, GameRandom random) => new(scene, random.Range(0, SeedCount));

    /// <summary>
    /// Reads a typed code: case, spaces and dashes do not matter. On failure <paramref name="problem"/> says what is
    /// wrong in words a player can act on.
    /// </summary>
    public static bool TryParse(string? typed, out RoadCode code, [NotNullWhen(false)] out string? problem)
    {
        code = default;
        if (string.IsNullOrWhiteSpace(typed))
            return Fail("Type a road code such as " + Example, out problem);
        if (typed.Length > MaxTyped)
            return Fail("That is too long for a road code (" + Example + ")", out problem);
        Span<char> c = stackalloc char[MaxTyped];
        var n = 0;
        foreach (var ch in typed)
        {
            if (ch is '-' or ' ' or '\t')
                continue;
            c[n++] = char.ToUpperInvariant(ch);
        }
        if (n != Length)
            return Fail("A road code has 3 letters and 6 characters, like " + Example, out problem);

        var letters = new string(c[..3]);
        var t = -1;
        for (var i = 0; i < Tracks.Length; i++)
            if (Tracks[i].Letters == letters)
                t = i;
        if (t < 0)
            return Fail("\"" + letters + "\" is no track: use HWY, CTY, DST or JPN", out problem);

        var seed = 0;
        var check = 0;
        for (var i = 3; i < Length; i++)
        {
            var v = SymbolValue(c[i]);
            if (v < 0)
                return Fail("'" + c[i] + "' is not used in road codes", out problem);
            if (i < 3 + SeedSymbols)
                seed = (seed << 5) | v;
            else
                check = (check << 5) | v;
        }
        if (check != Check(t, seed))
            return Fail("That code does not check out: a character is mistyped", out problem);
        code = new RoadCode(Tracks[t].Scene, seed);
        problem = null;
        return true;
    }

    private static bool Fail(string text, out string? problem)
    {
        problem = text;
        return false;
    }

    private static int SymbolValue(char c)
    {
        c = c switch
        {
            'O' => '0',
            'I' or 'L' => '1',
            _ => c,
        };
        return Alphabet.IndexOf(c, StringComparison.Ordinal);
    }

    /// <summary>The remainder of (track, seed) × x^10 by the generator: 22 data bits, 10 check bits.</summary>
    private static int Check(int track, int seed)
    {
        var value = ((long)track << SeedBits | (uint)seed) << 10;
        for (var bit = 31; bit >= 10; bit--)
            if ((value & (1L << bit)) != 0)
                value ^= (long)Generator << (bit - 10);
        return (int)(value & 0x3FF);
    }
}
