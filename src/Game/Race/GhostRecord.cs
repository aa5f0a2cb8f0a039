using System.Buffers.Binary;
using System.Text;

namespace Game.Race;

/// <summary>
/// The best run on one track as the player car's place per physics step: x as a half-precision offset from the
/// track's start line (the road is a few units wide), z as a single-precision distance from where the run began.
/// Six bytes a step, about 18 KB a minute.
/// </summary>
public sealed class GhostRecord
{
    private const uint Magic = 0x3147534C; // "LSG1"
    private const int MaxSteps = 1_000_000;
    private const int MaxText = 64;

    public GhostRecord(string track, string car, float score, List<float> x, List<float> z)
    {
        Track = track;
        Car = car;
        Score = score;
        X = x;
        Z = z;
    }

    public string Track { get; }
    public string Car { get; }
    public float Score { get; }

    /// <summary>Lateral offset from the start line, per step.</summary>
    public List<float> X { get; }

    /// <summary>Distance travelled since the start of the run, per step.</summary>
    public List<float> Z { get; }

    public int Steps => X.Count;

    public byte[] ToBytes()
    {
        var track = Encoding.UTF8.GetBytes(Track);
        var car = Encoding.UTF8.GetBytes(Car);
        var bytes = new byte[4 + 1 + track.Length + 1 + car.Length + 4 + 4 + Steps * 6];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        var at = 4;
        at = WriteText(span, at, track);
        at = WriteText(span, at, car);
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], Score);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], Steps);
        at += 8;
        for (var i = 0; i < Steps; i++, at += 6)
        {
            BinaryPrimitives.WriteHalfLittleEndian(span[at..], (Half)X[i]);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 2)..], Z[i]);
        }
        return bytes;
    }

    /// <summary>Reads a record of <paramref name="track"/>; null with the reason when the bytes are not one.</summary>
    public static GhostRecord? Parse(ReadOnlySpan<byte> bytes, string track, out string? problem)
    {
        problem = null;
        if (bytes.Length < 4 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return Fail("not a ghost record", out problem);
        var at = 4;
        if (!ReadText(bytes, ref at, out var name) || !ReadText(bytes, ref at, out var car))
            return Fail("damaged header", out problem);
        if (name != track)
            return Fail("recorded on \"" + name + "\"", out problem);
        if (bytes.Length < at + 8)
            return Fail("damaged header", out problem);
        var score = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        var steps = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        at += 8;
        if (!float.IsFinite(score) || score < 0f || steps < 0 || steps > MaxSteps || bytes.Length != at + steps * 6)
            return Fail("damaged or truncated", out problem);
        var x = new List<float>(steps);
        var z = new List<float>(steps);
        for (var i = 0; i < steps; i++, at += 6)
        {
            var dx = (float)BinaryPrimitives.ReadHalfLittleEndian(bytes[at..]);
            var dz = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 2)..]);
            if (!float.IsFinite(dx) || !float.IsFinite(dz))
                return Fail("damaged positions", out problem);
            x.Add(dx);
            z.Add(dz);
        }
        return new GhostRecord(name, car, score, x, z);
    }

    private static GhostRecord? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static int WriteText(Span<byte> span, int at, byte[] text)
    {
        span[at] = (byte)text.Length;
        text.CopyTo(span[(at + 1)..]);
        return at + 1 + text.Length;
    }

    /// <summary>A length-prefixed UTF-8 text of at most 64 bytes at <paramref name="at"/>; false when it is not one.</summary>
    internal static bool ReadText(ReadOnlySpan<byte> bytes, ref int at, out string text)
    {
        text = "";
        if (bytes.Length <= at)
            return false;
        var length = bytes[at];
        if (length > MaxText || bytes.Length < at + 1 + length)
            return false;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes.Slice(at + 1, length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        at += 1 + length;
        return true;
    }
}
