/*
 * Turns a finished run into the bytes of a run file and back. ToBytes lays the fields out with
 * Payload, and Pack deflates them and puts the header in front. Parse goes the other way: it
 * checks the header, version, lengths and checksums, then has Inflate unpack the data and
 * ReadPayload check and read the fields. The fields carry no tags, so Payload and ReadPayload must
 * name the same fields in the same order. Bad input comes back as null with a reason, and text
 * that cannot be read travels up to Parse as an EndOfStreamException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Game.Race;

namespace Game.Roads;

/// <summary>What the driver did in one physics step.</summary>
public readonly record struct StepInput(bool Accelerate, bool Brake, bool Released, float Tilt)
{
    /// <summary>
    /// Packs the three switches into bits 1, 2 and 4, so accelerating while released gives 1 + 4 =
    /// 5. ReadPayload refuses anything above 7, so a further switch needs that limit raised as
    /// well.
    /// </summary>
    public byte Flags => (byte)((Accelerate ? 1 : 0) | (Brake ? 2 : 0) | (Released ? 4 : 0));

    /// <summary>
    /// Looks only at the three low bits; ReadPayload has already refused a byte with higher ones
    /// set.
    /// </summary>
    public static StepInput From(byte flags, float tilt) => new((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, tilt);
}

/// <summary>
/// A run that replays: the road, the car as it was set up, the game version, the inputs of every physics step, the
/// outcome they led to, and the run's ghost path. On disk: "LSR1", the game version, lengths and CRC-32s of the
/// payload and of its deflated bytes, then the payload deflated. Reading treats the file as hostile: every length is bounded before it is trusted.
/// </summary>
public sealed class RunRecord
{
    public const int MaxFileBytes = 8 << 20;
    /// <summary>
    /// At five bytes a step, the longest run takes 1,800,000 bytes of inputs, well inside
    /// MaxPayload.
    /// </summary>
    public const int MaxSteps = 360_000;
    /// <summary>
    /// Written little-endian, the low byte 0x4C comes first, so the file starts with the letters in
    /// reading order.
    /// </summary>
    private const uint Magic = 0x3152534C; // "LSR1"
    /// <summary>
    /// Counts UTF-8 bytes, not characters, and has to stay below 256 because the length is stored
    /// in one byte.
    /// </summary>
    private const int MaxText = 64;
    private const int MaxPayload = 16 << 20;
    /// <summary>
    /// One byte of flags and a four-byte tilt; it must follow what the loop in Payload writes.
    /// </summary>
    private const int StepBytes = 5;

    public required string Version { get; init; }
    public required RoadCode Road { get; init; }
    public required int CarIndex { get; init; }
    public required string Car { get; init; }
    public required string Paint { get; init; }
    public required string Wheels { get; init; }
    public required int Speed { get; init; }
    public required int Handling { get; init; }
    public required int Brakes { get; init; }
    public required float FixedStep { get; init; }
    /// <summary>
    /// −1 is the lowest value ReadPayload accepts, and the one the recorder stores when it has no
    /// controller.
    /// </summary>
    public required int TrafficStartStep { get; init; }
    public required float Score { get; init; }
    public required Vector3 End { get; init; }
    public required List<StepInput> Inputs { get; init; }

    /// <summary>The path the car drove, shown as the ghost of a challenge; null when the file has none.</summary>
    public GhostRecord? Ghost { get; init; }

    /// <summary>This build's version, as its assemblies state it; a run replays only on the build that drove it.</summary>
    public static string GameVersion => AppVersion.Informational;

    public byte[] ToBytes() => Pack(Version, Payload());

    /// <summary>The uncompressed fields after the header.</summary>
    internal byte[] Payload()
    {
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            Text(w, Road.Text);
            w.Write((byte)CarIndex);
            Text(w, Car);
            Text(w, Paint);
            Text(w, Wheels);
            w.Write((byte)Speed);
            w.Write((byte)Handling);
            w.Write((byte)Brakes);
            // Floats are stored as their raw four bytes, so score and end position come back bit
            // for bit; the replay compares them with == and would fail on any rounding.
            w.Write(FixedStep);
            w.Write(TrafficStartStep);
            w.Write(Score);
            w.Write(End.X);
            w.Write(End.Y);
            w.Write(End.Z);
            w.Write(Inputs.Count);
            foreach (var step in Inputs)
            {
                w.Write(step.Flags);
                w.Write(step.Tilt);
            }
            // A run without a ghost writes length 0 and no bytes, which ReadPayload turns back
            // into null.
            var ghost = Ghost?.ToBytes() ?? [];
            w.Write(ghost.Length);
            w.Write(ghost);
        }
        return payload.ToArray();
    }

    /// <summary>
    /// The file: magic, version, the payload's length and CRC-32, the deflated payload's length and CRC-32, then the
    /// deflated payload (so a cut or a flipped bit anywhere is seen before anything is inflated).
    /// </summary>
    internal static byte[] Pack(string version, ReadOnlySpan<byte> plain)
    {
        using var packed = new MemoryStream();
        // The deflater writes its last block only when disposed, so this using must close before
        // the length is taken; leaveOpen keeps the stream usable for that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(plain);
        // GetBuffer returns the whole backing array, which can be longer than the data, so it is
        // cut to the bytes written.
        var deflated = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            Text(w, version);
            // These four 4-byte values are the 16 bytes Parse reads at offsets 0, 4, 8 and 12
            // after the version.
            w.Write(plain.Length);
            w.Write(Engine.Services.PngCheck.Crc(plain));
            w.Write(deflated.Length);
            w.Write(Engine.Services.PngCheck.Crc(deflated));
            w.Write(deflated);
        }
        return file.ToArray();
    }

    private static void Text(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Throws instead of cutting the text short, since ReadText refuses a length above the same
        // limit.
        if (bytes.Length > MaxText)
            throw new InvalidOperationException("text too long for a run file: " + text);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Reads a run file of this version; null with a one-line reason for anything else (damaged, truncated, oversized,
    /// another version, values no run can have).
    /// </summary>
    public static RunRecord? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length > MaxFileBytes)
            return Fail("too large for a run file", out problem);
        // The length is tested first because reading four bytes from a shorter span throws.
        if (bytes.Length < 4 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return Fail("not a Laneshift run file", out problem);
        var at = 4;
        if (!GhostRecord.ReadText(bytes, ref at, out var version))
            return Fail("damaged header", out problem);
        // The version stands outside the deflated data, so a file from another build is refused by
        // name before its layout matters.
        if (version != GameVersion)
            return Fail("recorded by Laneshift " + version + "; this is " + GameVersion + ", which cannot replay it", out problem);
        if (bytes.Length < at + 16)
            return Fail("damaged header", out problem);
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 8)..]);
        var packedCrc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 12)..]);
        at += 16;
        // The plain length sizes the array Inflate allocates, hence the upper bound. The packed
        // length needs none, as it must equal the bytes that are left.
        if (length < 0 || length > MaxPayload || packedLength < 0)
            return Fail("damaged header", out problem);
        var packed = bytes[at..];
        if (packed.Length != packedLength || Engine.Services.PngCheck.Crc(packed) != packedCrc)
            return Fail("damaged or truncated", out problem);
        var plain = Inflate(packed, length);
        if (plain is null || Engine.Services.PngCheck.Crc(plain) != crc)
            return Fail("damaged or truncated", out problem);
        try
        {
            return ReadPayload(plain, version, out problem);
        }
        catch (EndOfStreamException)
        {
            return Fail("damaged or truncated", out problem);
        }
    }

    /// <summary>Exactly <paramref name="length"/> bytes out of the deflated data, or null.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> deflated, int length)
    {
        // Allocated in full before any data is seen, so the caller must have bounded the length.
        var plain = new byte[length];
        try
        {
            using var source = new MemoryStream(deflated.ToArray(), writable: false);
            using var inflate = new DeflateStream(source, CompressionMode.Decompress);
            var read = 0;
            // A deflate stream may return fewer bytes than asked for, so it is read until the
            // array is full; 0 before that means the data ended early.
            while (read < length)
            {
                var n = inflate.Read(plain, read, length - read);
                if (n == 0)
                    return null;
                read += n;
            }
            // More data than announced is damage too.
            Span<byte> extra = stackalloc byte[1];
            return inflate.Read(extra) == 0 ? plain : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static RunRecord? ReadPayload(byte[] plain, string version, out string? problem)
    {
        problem = null;
        using var r = new BinaryReader(new MemoryStream(plain, writable: false), Encoding.UTF8);
        var codeText = ReadText(r);
        // Parsing the code checks its two check characters again and gives the track and seed. A
        // road that is not valid was written as an empty text and fails here.
        if (!RoadCode.TryParse(codeText, out var road, out _))
            return Fail("no valid road code", out problem);
        int carIndex = r.ReadByte();
        var car = ReadText(r);
        var paint = ReadText(r);
        var wheels = ReadText(r);
        // Index and model must agree, so an index that points at a different car is refused
        // instead of replaying with it.
        if (carIndex >= Game.Content.CarDefinitions.All.Length || car != Game.Content.CarDefinitions.All[carIndex].Model)
            return Fail("an unknown car", out problem);
        int speed = r.ReadByte(), handling = r.ReadByte(), brakes = r.ReadByte();
        if (speed > 100 || handling > 100 || brakes > 100)
            return Fail("ratings out of range", out problem);
        var fixedStep = r.ReadSingle();
        var trafficStart = r.ReadInt32();
        var score = r.ReadSingle();
        var end = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var steps = r.ReadInt32();
        // The step range is tested for being true and then negated, because NaN fails every
        // comparison and would slip past a plain "too small or too large" test.
        if (!(fixedStep > 0f && fixedStep <= 0.1f) || trafficStart < -1 || !float.IsFinite(score) || score < 0f
            || !float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z))
            return Fail("values no run can have", out problem);
        // Bounds the count before the list reserves room for it: 1,000 steps need a payload of at
        // least 5,000 bytes.
        if (steps < 0 || steps > MaxSteps || (long)steps * StepBytes > plain.Length)
            return Fail("a step count that does not fit the file", out problem);
        var inputs = new List<StepInput>(steps);
        for (var i = 0; i < steps; i++)
        {
            var flags = r.ReadByte();
            var tilt = r.ReadSingle();
            // Flags of 8 and up have no meaning, and the tilt must be a finite number from −4 to
            // 4.
            if (flags > 7 || !float.IsFinite(tilt) || MathF.Abs(tilt) > 4f)
                return Fail("damaged inputs at step " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), out problem);
            inputs.Add(StepInput.From(flags, tilt));
        }
        var ghostLength = r.ReadInt32();
        if (ghostLength < 0 || ghostLength > plain.Length)
            return Fail("damaged ghost", out problem);
        GhostRecord? ghost = null;
        if (ghostLength > 0)
        {
            ghost = GhostRecord.Parse(r.ReadBytes(ghostLength), road.Track, out var ghostProblem);
            if (ghost is null)
                return Fail("damaged ghost (" + ghostProblem + ")", out problem);
        }
        // The checksums only show that the bytes are as they were packed; bytes left over here
        // mean the fields do not fill the payload as they should.
        if (r.BaseStream.Position != plain.Length)
            return Fail("damaged or truncated", out problem);
        return new RunRecord
        {
            Version = version,
            Road = road,
            CarIndex = carIndex,
            Car = car,
            Paint = paint,
            Wheels = wheels,
            Speed = speed,
            Handling = handling,
            Brakes = brakes,
            FixedStep = fixedStep,
            TrafficStartStep = trafficStart,
            Score = score,
            End = end,
            Inputs = inputs,
            Ghost = ghost,
        };
    }

    private static string ReadText(BinaryReader r)
    {
        int length = r.ReadByte();
        // Bad text is thrown as the exception the reader itself raises at the end of its data, so
        // Parse reports both in one place.
        if (length > MaxText)
            throw new EndOfStreamException();
        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the data instead of throwing, so the
        // length is compared.
        if (bytes.Length != length)
            throw new EndOfStreamException();
        try
        {
            // This decoder throws on malformed UTF-8, where the default one would put replacement
            // characters into the text.
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new EndOfStreamException();
        }
    }

    private static RunRecord? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
