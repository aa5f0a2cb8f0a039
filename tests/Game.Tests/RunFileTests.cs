/*
 * Checks that run files survive a round trip and that damaged, lying or misplaced ones are
 * refused. Sample builds a run in memory, ToBytes or Pack turns it into file bytes, and Refused
 * asserts that RunRecord.Parse rejects bytes with a one-line reason. Patch changes a field inside
 * the unpacked payload, so the checksum made afterwards is correct and the field's own check has
 * to act. The remaining tests go through RunFiles on a temporary folder, with links, a pipe and
 * oversized files in the way.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Game.Race;
using Game.Roads;

namespace Game.Tests;

/// <summary>Run files are outside input: whatever the bytes, reading says yes or refuses with one line.</summary>
public sealed class RunFileTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("laneshift-runs-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    /// <summary>
    /// The random source is seeded with the step count, so the same arguments give the same run,
    /// and tests can compare or patch it without storing a file.
    /// </summary>
    private static RunRecord Sample(int steps = 3000, string? version = null)
    {
        var random = new Random(steps);
        var inputs = new List<StepInput>(steps);
        var xs = new List<float>(steps);
        var zs = new List<float>(steps);
        for (var i = 0; i < steps; i++)
        {
            // Inputs repeat every 300 steps: the first flag holds for steps 0 to 249, the third is
            // set on step 250 alone, the second on steps 261 to 269. The small noise on the last
            // value keeps it from being perfectly smooth.
            inputs.Add(new StepInput(i % 300 < 250, i % 300 is > 260 and < 270, i % 300 == 250, 0.4f * MathF.Sin(i / 90f) + (float)random.NextDouble() * 1e-3f));
            xs.Add(MathF.Sin(i * 0.01f));
            zs.Add(i * 0.3f);
        }
        return new RunRecord
        {
            Version = version ?? RunRecord.GameVersion,
            Road = new RoadCode("City", 12345),
            CarIndex = 2,
            Car = "BMW",
            Paint = "BMW_Red",
            Wheels = "BMW_WS_3",
            Speed = 60,
            Handling = 40,
            Brakes = 35,
            FixedStep = 0.02f,
            TrafficStartStep = 1,
            Score = 1234.5f,
            End = new Vector3(-85f, 0.2f, 2000.25f),
            Inputs = inputs,
            Ghost = new GhostRecord("City", "BMW", 1234.5f, xs, zs),
        };
    }

    /// <summary>
    /// A refusal means no run and a problem text that is neither blank nor longer than one line, so
    /// it can be shown as it is.
    /// </summary>
    private static string Refused(byte[] bytes)
    {
        var run = RunRecord.Parse(bytes, out var problem);
        Assert.Null(run);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.DoesNotContain('\n', problem);
        return problem;
    }

    [Fact]
    public void ARunSurvivesItsFileWholeAndSmall()
    {
        var run = Sample();
        var bytes = run.ToBytes();
        var back = RunRecord.Parse(bytes, out var problem);
        Assert.True(back is not null, problem);
        Assert.Equal(run.Road, back.Road);
        Assert.Equal((run.CarIndex, run.Car, run.Paint, run.Wheels), (back.CarIndex, back.Car, back.Paint, back.Wheels));
        Assert.Equal((run.Speed, run.Handling, run.Brakes), (back.Speed, back.Handling, back.Brakes));
        Assert.Equal((run.FixedStep, run.TrafficStartStep, run.Score, run.End), (back.FixedStep, back.TrafficStartStep, back.Score, back.End));
        Assert.Equal(run.Inputs, back.Inputs);
        Assert.Equal(run.Ghost!.Z, back.Ghost!.Z);
        // The payload is compressed in the file, which has to outweigh the header and checksum
        // added around it.
        Assert.True(bytes.Length < run.Payload().Length, bytes.Length + " bytes");
    }

    [Fact]
    public void TruncatedAtEveryTenthTheFileIsRefused()
    {
        var bytes = Sample().ToBytes();
        // Tenth 0 is the empty file and tenth 9 keeps 90 percent; the cut of a single byte at the
        // end is tried separately below.
        for (var tenth = 0; tenth < 10; tenth++)
            Refused(bytes[..(bytes.Length * tenth / 10)]);
        Refused(bytes[..^1]);
    }

    [Fact]
    public void EveryFlippedBitOfAFileIsRefused()
    {
        // A short run keeps this affordable, as the file is parsed eight times for each of its
        // bytes.
        var bytes = Sample(200).ToBytes();
        for (var i = 0; i < bytes.Length; i++)
        {
            for (var bit = 0; bit < 8; bit++)
            {
                // Flips a bit in a fresh copy, so damage does not add up and a second flip cannot
                // undo the first.
                var damaged = (byte[])bytes.Clone();
                damaged[i] ^= (byte)(1 << bit);
                Refused(damaged);
            }
        }
    }

    [Fact]
    public void AnotherVersionsFileIsRefusedByName()
    {
        var problem = Refused(Sample(version: "0.9.0+elsewhere").ToBytes());
        Assert.Contains("recorded by Laneshift 0.9.0+elsewhere", problem, StringComparison.Ordinal);
        Assert.Contains(RunRecord.GameVersion, problem, StringComparison.Ordinal);
    }

    /// <summary>Payloads whose counts and lengths lie, packed with a correct checksum so only the counts can catch them.</summary>
    [Theory]
    [InlineData("steps", int.MaxValue, "step count")]
    [InlineData("steps", 360_001, "step count")]
    [InlineData("steps", -1, "step count")]
    [InlineData("steps", 3001, "damaged")]
    [InlineData("ghost", int.MaxValue, "damaged ghost")]
    [InlineData("ghost", -5, "damaged ghost")]
    [InlineData("car", 9, "unknown car")]
    [InlineData("speed", 101, "ratings out of range")]
    [InlineData("step", 0, "values no run can have")]
    public void LyingCountsAndValuesAreRefused(string field, int value, string message)
    {
        // The sample has 3000 steps. A count of 3001 is believable in itself, so it is caught only
        // because the reader then runs into the ghost's bytes, while the larger and negative
        // counts are refused as counts.
        var plain = Sample().Payload();
        Patch(plain, field, value);
        Assert.Contains(message, Refused(RunRecord.Pack(RunRecord.GameVersion, plain)), StringComparison.Ordinal);
    }

    [Fact]
    public void AHeaderThatClaimsAHugePayloadOrInflatesPastItIsRefused()
    {
        var bytes = Sample().ToBytes();
        // The payload length follows four leading bytes, one byte for the length of the version
        // text and the text itself; a five-byte version would put it at offset 10.
        var lengthAt = 4 + 1 + Encoding.UTF8.GetByteCount(RunRecord.GameVersion);
        var huge = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(lengthAt), int.MaxValue);
        Assert.Contains("damaged header", Refused(huge), StringComparison.Ordinal);

        // 16 MB of zeros deflate to a few KB, with true checksums; the header says 100 bytes.
        var bomb = RunRecord.Pack(RunRecord.GameVersion, new byte[16 << 20]);
        // The header now promises far less than the data unpacks to, so the reader must hold to
        // the promised size and refuse the rest.
        BinaryPrimitives.WriteInt32LittleEndian(bomb.AsSpan(lengthAt), 100);
        Assert.Contains("damaged or truncated", Refused(bomb), StringComparison.Ordinal);
    }

    [Fact]
    public void FilesThatAreNoRunFilesAreRefusedBeforeBeingRead()
    {
        var big = Path.Combine(data, "big.run");
        using (var f = File.Create(big))
            f.SetLength(RunRecord.MaxFileBytes + 1L);
        Assert.Null(RunFiles.Read(big, out var problem));
        Assert.Contains("too large", problem, StringComparison.Ordinal);
        Assert.Null(RunFiles.Read(data, out problem));
        Assert.Contains("folder", problem, StringComparison.Ordinal);
        Assert.Null(RunFiles.Read(Path.Combine(data, "missing.run"), out problem));
        Assert.Contains("no such file", problem, StringComparison.Ordinal);
        // A well-formed ghost file under a run file's name: the content has to give it away, not
        // the extension.
        File.WriteAllBytes(Path.Combine(data, "ghost.run"), new GhostRecord("City", "BMW", 1f, [0f, 1f], [0f, 1f]).ToBytes());
        Assert.Null(RunFiles.Read(Path.Combine(data, "ghost.run"), out problem));
        Assert.Contains("not a Laneshift run file", problem, StringComparison.Ordinal);
    }

    [UnixFact]
    public void ANamedPipeWhereARunFileBelongsIsRefusedWithoutWaiting()
    {
        var pipe = Path.Combine(data, "pipe.run");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();
        // Opening a pipe that has no writer can block for good, so the read runs on another thread
        // and the wait turns a hang into a failure after ten seconds.
        var read = Task.Run(() => (Run: RunFiles.Read(pipe, out var problem), Problem: problem));
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "reading a named pipe blocked");
        Assert.Null(read.Result.Run);
        Assert.Contains("not a regular file", read.Result.Problem, StringComparison.Ordinal);
    }

    [UnixFact]
    public void RunFilesAreNeverWrittenThroughALinkOutOfTheDataFolder()
    {
        var outside = Directory.CreateTempSubdirectory("laneshift-outside-").FullName;
        try
        {
            var run = Sample(100);
            // A folder that is a link is refused.
            Directory.CreateSymbolicLink(Path.Combine(data, RunFiles.ExportFolder), outside);
            // The best run must exist before the export, or the export would fail for want of a
            // run instead of because of the link. It also creates the folder in which the links
            // below are made.
            RunFiles.WriteBest(data, "City", run);
            Assert.Null(RunFiles.Export(data, "City", out var problem));
            Assert.Contains("is a link", problem, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(outside));

            // A file name that is a link is replaced by the file itself; what it pointed to is untouched.
            var victim = Path.Combine(outside, "victim");
            File.WriteAllText(victim, "keep");
            var best = RunFiles.BestPath(data, "highway");
            File.CreateSymbolicLink(best, victim);
            // The temporary name beside the target is made a link as well, since writing through
            // that one would overwrite the victim just the same.
            File.CreateSymbolicLink(best + ".tmp", victim);
            RunFiles.Write(data, RunFiles.BestFolder, "highway.run", run.ToBytes());
            Assert.Equal("keep", File.ReadAllText(victim));
            // LinkTarget is null for an ordinary file, so this shows the link itself was replaced.
            Assert.Null(new FileInfo(best).LinkTarget);
            Assert.NotNull(RunFiles.Read(best, out _));

            // A name that climbs out of the folder must be refused by an exception, and nothing
            // may appear at the place it points to.
            Assert.Throws<IOException>(() => RunFiles.Write(data, RunFiles.BestFolder, "../escape.run", [1]));
            Assert.False(File.Exists(Path.Combine(data, "escape.run")));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void TheBestRunIsExportedAsOneFileNamedByItsRoad()
    {
        var run = Sample(100);
        RunFiles.WriteBest(data, "City", run);
        var path = RunFiles.Export(data, "City", out var problem);
        Assert.True(path is not null, problem);
        Assert.Equal(Path.Combine(data, "exports", "City-" + run.Road.Text + ".run"), path);
        Assert.Equal(run.Inputs, RunFiles.Read(path, out _)!.Inputs);
        // Files are written under a temporary name first; none of those may be left behind.
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
        Assert.Null(RunFiles.Export(data, "highway", out problem));
        Assert.Contains("no best run of highway", problem, StringComparison.Ordinal);
    }

    /// <summary>Overwrites one field of a payload in place, found by walking the layout the writer uses.</summary>
    private static void Patch(byte[] plain, string field, int value)
    {
        var at = 0;
        // Steps over a text stored as one length byte and its bytes. An 11-character road code at
        // offset 0 moves the position to 12.
        int Text() => at += 1 + plain[at];
        Text(); // road code
        if (field == "car")
        {
            plain[at] = (byte)value;
            return;
        }
        // Steps over the car index, a single byte.
        at += 1;
        Text(); // car
        Text(); // paint
        Text(); // wheels
        if (field == "speed")
        {
            plain[at] = (byte)value;
            return;
        }
        // Steps over the three ratings of one byte each, of which speed is the first.
        at += 3;
        if (field == "step")
        {
            BinaryPrimitives.WriteSingleLittleEndian(plain.AsSpan(at), value);
            return;
        }
        // Steps over the fixed step, the traffic start step and the score at 4 bytes each, and the
        // end position as three floats, 24 bytes in all.
        at += 4 + 4 + 4 + 12;
        var steps = BinaryPrimitives.ReadInt32LittleEndian(plain.AsSpan(at));
        if (field == "steps")
        {
            BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(at), value);
            return;
        }
        // A step takes 5 bytes, so 3000 steps and their count cover 15,004 bytes. The count was
        // read before any change, so the ghost's own count is found where the writer put it.
        at += 4 + steps * 5;
        BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(at), value);
    }
}
