/*
 * Drives FilePreferenceStore, which keeps int and string values in one JSON file, and then usually
 * opens a second store on the same path, so that the asserts see what reached the disk and not
 * what the first store holds in memory. Tests about damage or blocked saving first plant a file,
 * lock, pipe, folder or link where the store will look, then check its values, log entries,
 * notices and the files left in the folder. The last test instead starts a separate console
 * program and kills it mid-save, round after round, because a sudden death cannot be staged inside
 * the test process.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Storage;
using Engine.Testing;
using Xunit.Abstractions;

namespace Engine.Tests;

public sealed class FilePreferenceStoreTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no two cases share this folder, and
    /// Dispose removes it with whatever the store put aside in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The data folder does not exist yet: tests that start without a file leave it to the store to
    /// create, and tests that plant something create it first.
    /// </summary>
    private string PrefsPath => Path.Combine(dir, "data", "prefs.json");

    [Fact]
    public void ValuesAndTheirKindsSurviveAReopen()
    {
        var log = new Log();
        var store = new FilePreferenceStore(PrefsPath, log);
        store.SetInt("TotalCoins", 1500);
        store.SetInt("negative", int.MinValue);
        store.SetString("levelName", "Desert2");
        store.SetString("quote", "say \"hi\"\n\u00e9\u4e2d");
        // A key holds one kind at a time. Setting the string must remove the int 3, so after the
        // reopen GetInt("flipped", 7) returns its default of 7.
        store.SetInt("flipped", 3);
        store.SetString("flipped", "now a string");
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var again = new FilePreferenceStore(PrefsPath, log);
        Assert.Equal(1500, again.GetInt("TotalCoins"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("Desert2", again.GetString("levelName"));
        Assert.Equal("say \"hi\"\n\u00e9\u4e2d", again.GetString("quote"));
        Assert.Equal("now a string", again.GetString("flipped"));
        Assert.Equal(7, again.GetInt("flipped", 7));
        // Reading an int key as a string gives the string default; 1500 is not converted to text.
        Assert.Equal("", again.GetString("TotalCoins"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.Empty(log.Entries);
        // A leftover temporary file or a copy put aside would show up here as a second name.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));

        // Clearing has to reach the disk too, so a third store is asked and not the one that was
        // cleared.
        again.DeleteAll();
        var cleared = new FilePreferenceStore(PrefsPath, log);
        Assert.False(cleared.HasKey("TotalCoins"));
        Assert.False(cleared.HasKey("levelName"));
    }

    [Fact]
    public void ATransactionReachesTheDiskInOneWriteAtItsCommitAndIsRolledBackWithoutOne()
    {
        var store = new FilePreferenceStore(PrefsPath, null);
        store.SetInt("TotalCoins", 5000);
        store.SetInt("owned", 0);
        SaveTicket ticket;
        using (var purchase = store.BeginTransaction())
        {
            store.SetInt("owned", 1);
            // This inner transaction ends without a commit, which dooms the outer one as well:
            // purchase.Commit() yields a Failed ticket, and the keys return to 5000, 0 and absent.
            using (store.BeginTransaction())
            {
                store.SetInt("TotalCoins", 3000);
                store.SetString("colour", "Red");
            }
            // Opened while the outer transaction is still running, a second store reads 5000, so
            // neither level has written anything yet.
            Assert.Equal(5000, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
            ticket = purchase.Commit();
        }
        Assert.Equal(SaveOutcome.Failed, ticket.Outcome);
        Assert.Equal(5000, store.GetInt("TotalCoins"));
        Assert.Equal(0, store.GetInt("owned"));
        Assert.False(store.HasKey("colour"));

        using (var purchase = store.BeginTransaction())
        {
            store.SetInt("owned", 1);
            store.SetInt("TotalCoins", 3000);
            // Setting, deleting and setting the same key again in one transaction must leave just
            // the last value, 1, in the file.
            store.DeleteKey("owned");
            store.SetInt("owned", 1);
            ticket = purchase.Commit();
        }
        // This store was opened without background saving, so the outcome can be read at once,
        // with no Flush in between.
        Assert.Equal(SaveOutcome.Saved, ticket.Outcome);
        var again = new FilePreferenceStore(PrefsPath, null);
        Assert.Equal(3000, again.GetInt("TotalCoins"));
        Assert.Equal(1, again.GetInt("owned"));

        // Undone in memory (a purchase whose write failed), except where a later change owns the key.
        store.SetInt("TotalCoins", 2500);
        // TotalCoins went from 5000 to 3000 in the transaction and to 2500 after it, so it keeps
        // 2500, while owned goes from 1 back to 0.
        ticket.Undo();
        Assert.Equal(0, store.GetInt("owned"));
        Assert.Equal(2500, store.GetInt("TotalCoins"));
    }

    [Fact]
    public void UnchangedValuesAreNotWrittenAgain()
    {
        var store = new FilePreferenceStore(PrefsPath, null);
        store.SetInt("a", 1);
        store.SetString("s", "x");
        // With the file gone, a write of any kind would bring it back, so its absence after the
        // next three calls proves that none of them saved.
        File.Delete(PrefsPath);

        store.SetInt("a", 1);
        store.SetString("s", "x");
        // Deleting a key that was never set counts as no change.
        store.DeleteKey("never-set");
        Assert.False(File.Exists(PrefsPath));

        // A real change from 1 to 2 does save, and the store recreates the file that was deleted
        // under it.
        store.SetInt("a", 2);
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal(2, new FilePreferenceStore(PrefsPath, null).GetInt("a"));
    }

    /// <summary>
    /// The theory receives just the fixture's name and Broken looks the bytes up again, so names in
    /// the table must be unique: with a duplicate, the first entry's bytes would be tested twice.
    /// </summary>
    public static TheoryData<string> CorruptFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _, damage) in BrokenProgressFiles.All)
            if (damage == BrokenProgressFiles.Damage.Unparseable)
                data.Add(name);
        return data;
    }

    /// <summary>
    /// Ignores the kind of damage, so both corrupt-file theories can use it. An unknown name
    /// throws, so that no test runs on empty input.
    /// </summary>
    private static byte[] Broken(string name)
    {
        foreach (var (n, bytes, _) in BrokenProgressFiles.All)
            if (n == name)
                return bytes;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AFileThatDoesNotParseIsMovedAsideAndTheStoreStartsFresh(string fixture)
    {
        var content = Broken(fixture);
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllBytes(PrefsPath, content);
        var log = new Log();

        // The constructor itself finds the damage, logs it and moves the file, so everything up to
        // the first SetInt below checks the effect of opening alone.
        var store = new FilePreferenceStore(PrefsPath, log);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(PrefsPath, entry.Message);
        Assert.False(store.HasKey("TotalCoins"), fixture);
        Assert.False(File.Exists(PrefsPath));
        // The store chooses the end of the name, hence the search by pattern. The bytes must match
        // exactly, so that a player's damaged file can still be examined or repaired.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, store.TakeNotice());
        // Taking a notice also clears it, so the same message is not shown twice.
        Assert.Null(store.TakeNotice());

        store.SetInt("TotalCoins", 10);
        Assert.Equal(10, new FilePreferenceStore(PrefsPath, log).GetInt("TotalCoins"));
        // Still the one warning from the first open: the replacement file parses, so the second
        // store adds nothing to the shared log.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void UnknownSectionsAreKeptThroughASaveAndAStaleTemporaryFileIsDeleted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // The store has no use for cloud, yet must carry it through a save. Its nested array,
        // object and null would expose a rewrite that keeps only simple values.
        File.WriteAllText(PrefsPath, "{\"version\":2,\"ints\":{\"a\":4},\"strings\":{\"b\":\"c\"},\"cloud\":{\"slot\":[1,\"two\",{\"x\":null}]}}");
        // JSON cut off halfway, as a save that was interrupted would leave it. It must be deleted
        // and not read, so a stays 4 from the main file.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"a\":");
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);
        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal("c", store.GetString("b"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        store.SetInt("a", 5);

        using var saved = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(2, saved.RootElement.GetProperty("version").GetInt32());
        // Spaces and line feeds are stripped first, so the store may indent its output as it likes
        // and only the content is compared.
        Assert.Equal("[1,\"two\",{\"x\":null}]", saved.RootElement.GetProperty("cloud").GetProperty("slot").GetRawText().Replace(" ", "").Replace("\n", ""));
        Assert.Equal(5, new FilePreferenceStore(PrefsPath, log).GetInt("a"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void WholeNumbersWrittenAsFloatsAreReadAsTheIntegersTheyAre()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // 1.23456e5 is 123456 and -0.0 is 0, while d and e are the exact ends of the int range.
        // Going through a single-precision float would round 2147483647 up to 2147483648, which no
        // longer fits.
        File.WriteAllText(PrefsPath, "{\"ints\":{\"TotalCoins\":123456.0,\"b\":1.23456e5,\"c\":-0.0,\"d\":-2147483648.0,\"e\":2.147483647E9}}");
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);

        Assert.Equal((123456, 123456, 0, int.MinValue, int.MaxValue), (store.GetInt("TotalCoins"), store.GetInt("b"), store.GetInt("c"), store.GetInt("d"), store.GetInt("e")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Fixtures that still parse but lose values on reading. Unlike those from CorruptFiles, they
    /// stay in place when the store opens and are kept aside only once a save is about to replace
    /// them.
    /// </summary>
    public static TheoryData<string> DroppedValueFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _, damage) in BrokenProgressFiles.All)
            if (damage == BrokenProgressFiles.Damage.ValuesDropped)
                data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(DroppedValueFiles))]
    public void AFileThatLostValuesIsKeptAsideBeforeTheFirstSaveReplacesIt(string fixture)
    {
        var content = Broken(fixture);
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllBytes(PrefsPath, content);
        var folder = Path.GetDirectoryName(PrefsPath)!;

        var store = new FilePreferenceStore(PrefsPath, null);
        // Opening changes nothing on disk, because the file still holds all that the store could
        // not read.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.False(store.HasKey("TotalCoins"));
        store.SetInt("TotalCoins", 1);
        // A second save must not put another copy aside: that one would hold TotalCoins 1 and not
        // the damaged original, and Assert.Single below would find two files.
        store.SetInt("TotalCoins", 2);

        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, store.TakeNotice());
        Assert.Equal(2, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
    }

    /// <summary>
    /// Every case has one bad value, under TotalCoins, beside the good Speed and levelName. The bad
    /// one comes before its neighbour in some cases and after it in others, so a reader that stops
    /// there, or loses its place inside the object {"a":1}, would miss a good value. 99999999999 is
    /// valid JSON but lies past int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, string> OneBadValue() => new()
    {
        { "string where an int belongs", "{\"ints\":{\"TotalCoins\":\"lots\",\"Speed\":3},\"strings\":{\"levelName\":\"City\"}}" },
        { "fraction where an int belongs", "{\"ints\":{\"Speed\":3,\"TotalCoins\":1.5},\"strings\":{\"levelName\":\"City\"}}" },
        { "int too large", "{\"ints\":{\"TotalCoins\":99999999999,\"Speed\":3},\"strings\":{\"levelName\":\"City\"}}" },
        { "object where an int belongs", "{\"ints\":{\"TotalCoins\":{\"a\":1},\"Speed\":3},\"strings\":{\"levelName\":\"City\"}}" },
        { "number where a string belongs", "{\"ints\":{\"Speed\":3},\"strings\":{\"TotalCoins\":3,\"levelName\":\"City\"}}" },
        { "byte-order mark before a bad value", "\uFEFF{\"ints\":{\"Speed\":3,\"TotalCoins\":null},\"strings\":{\"levelName\":\"City\"}}" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void AValueOfTheWrongKindIsDroppedAloneWithOneWarningNamingIt(string fixture, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // The encoder adds no byte-order mark of its own, so only the last case, which has one in
        // its text, starts with it.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("\"TotalCoins\"", entry.Message);
        Assert.False(store.HasKey("TotalCoins"), fixture);
        Assert.Equal(3, store.GetInt("Speed"));
        Assert.Equal("City", store.GetString("levelName"));
        // The file was only opened, not saved over, so there is nothing to put aside yet.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.corrupt-*"));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // The first three bytes are the UTF-8 byte-order mark. The store must skip it and not
        // treat the file as damaged, hence the empty log.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"TotalCoins\":7}}"u8]);
        var log = new Log();

        Assert.Equal(7, new FilePreferenceStore(PrefsPath, log).GetInt("TotalCoins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsKeptByteForByteAndNothingIsSaved()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        var original = "{\"ints\":{\"TotalCoins\":5000}}"u8.ToArray();
        File.WriteAllBytes(PrefsPath, original);
        var log = new Log();
        FilePreferenceStore store;
        // An exclusive open takes the same lock another process would hold.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new FilePreferenceStore(PrefsPath, log);

        // The lock is released by now and the file could be written, but the store never got to
        // read the 5000 in it. Saving would replace that with 10, so the store has to stay
        // read-only for its whole life.
        store.SetInt("TotalCoins", 10);
        store.SetString("levelName", "City");

        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        Assert.NotNull(store.SaveProblem);
        // One entry covers the failed open and both sets that were not saved.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(PrefsPath, entry.Message);
        Assert.Equal(10, store.GetInt("TotalCoins"));
        Assert.Equal(5000, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
    }

    public static TheoryData<string> NotWritableFixtures() => ["read-only file", "named pipe", "folder"];

    [UnixTheory]
    [MemberData(nameof(NotWritableFixtures))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task APathThatMustNotBeReplacedIsReportedOnceAndLeftAsItIs(string fixture)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        switch (fixture)
        {
            case "read-only file":
                File.WriteAllText(PrefsPath, "{\"ints\":{\"TotalCoins\":5}}");
                // On Unix, renaming a new file over this one needs write permission on the folder
                // only, so the store must look at the file's own mode to respect it.
                File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [PrefsPath]))
                    mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
        }
        var log = new Log();

        // Opening a pipe blocks until something opens its other end. The constructor therefore
        // runs on a pool thread with a limit, which turns a hang into a failed test after ten
        // seconds.
        var store = await Task.Run(() => new FilePreferenceStore(PrefsPath, log)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("TotalCoins", 10);
        store.SetInt("TotalCoins", 11);

        Assert.NotNull(store.SaveProblem);
        Assert.Single(log.Entries);
        Assert.Equal(11, store.GetInt("TotalCoins"));
        // Lists folders as well as files, so the folder fixture counts, and a temporary file or a
        // copy put aside would add a second name.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
        if (fixture == "read-only file")
        {
            // A replaced file would normally carry a new mode, so the unchanged mode and the old
            // value of 5 together show that the first file still stands.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(PrefsPath));
            Assert.Equal(5, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
        }
        else
        {
            Assert.Equal(fixture == "folder", Directory.Exists(PrefsPath));
        }
    }

    [Fact]
    public void AStoreBehindALinkWritesThroughAndTheLinkStays()
    {
        // The real file lives in another folder. A save that renamed a new file onto PrefsPath
        // would swap the link for a plain file and leave the target at 5.
        var target = Path.Combine(dir, "synced", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"ints\":{\"TotalCoins\":5}}");
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.CreateSymbolicLink(PrefsPath, target);
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);
        // Reads 5 through the link and must write 6 through it, which is checked below by opening
        // the target directly.
        store.SetInt("TotalCoins", store.GetInt("TotalCoins") + 1);

        Assert.Equal(target, new FileInfo(PrefsPath).ResolveLinkTarget(returnFinalTarget: true)?.FullName);
        Assert.Equal(6, new FilePreferenceStore(target, log).GetInt("TotalCoins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFailedWriteLogsOneErrorAndKeepsTheValueInMemory()
    {
        // A folder in the temporary file's place makes every write fail.
        Directory.CreateDirectory(Path.Combine(PrefsPath + ".tmp", "inside"));
        var log = new Log();
        // The folder called inside keeps the .tmp folder from being empty, so an ordinary,
        // non-recursive delete of a stale temporary file cannot clear it away on opening.
        var store = new FilePreferenceStore(PrefsPath, log);

        store.SetInt("TotalCoins", 42);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(42, store.GetInt("TotalCoins"));
        Assert.StartsWith("Progress could not be saved", store.TakeNotice());
        // A second save fails for the same reason: the value is kept, but neither the log nor the
        // notice may repeat the trouble.
        store.SetString("levelName", "City");
        Assert.Single(log.Entries);
        Assert.Equal("City", store.GetString("levelName"));
        // Told and logged once; the next save that works says so and writes the whole store.
        Assert.Null(store.TakeNotice());
        Directory.Delete(PrefsPath + ".tmp", recursive: true);
        // Tried again without any new change (as the game does every few seconds and as it ends).
        store.Flush();
        Assert.Equal("Progress is saved again.", store.TakeNotice());
        var again = new FilePreferenceStore(PrefsPath, null);
        Assert.Equal((42, "City"), (again.GetInt("TotalCoins"), again.GetString("levelName")));
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task ANamedPipeWhereTheTemporaryFileGoesNeverHoldsASave()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Opened before the pipe exists, so the clean-up of a stale temporary file on opening
        // cannot remove it and the save itself has to deal with it.
        var store = new FilePreferenceStore(PrefsPath, null);
        using (var mkfifo = Process.Start("mkfifo", [PrefsPath + ".tmp"]))
            mkfifo.WaitForExit();

        // Opening a pipe for writing blocks until a reader comes, so a save that did so would
        // hang; the limit makes that a failure.
        await Task.Run(() => store.SetInt("TotalCoins", 7)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(7, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
        // On Unix File.Exists is true for a pipe too, so this shows that the pipe is gone and no
        // temporary file took its place.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void InTheBackgroundAWriteIsSettledOnTheMainThreadAndAGuardCanStopSavingForGood()
    {
        var log = new Log();
        // With background saving, tickets are settled when the main thread collects the results,
        // here in Flush, so each check of an outcome or of the disk must follow one.
        var store = new FilePreferenceStore(PrefsPath, log, background: true);
        SaveTicket ticket;
        var side = Path.Combine(dir, "data", "record.new-1");
        using (var purchase = store.BeginTransaction())
        {
            store.SetInt("TotalCoins", 100);
            store.SetInt("owned", 1);
            purchase.WriteFileFirst(side, [1, 2, 3]);
            ticket = purchase.Commit();
        }
        // Queues 200 changes without waiting. However many writes they become, Flush must leave
        // the last value, 199, on disk.
        for (var i = 0; i < 200; i++)
            store.SetInt("counter", i);
        store.Flush();
        Assert.Equal(SaveOutcome.Saved, ticket.Outcome);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(side));
        var again = new FilePreferenceStore(PrefsPath, null);
        Assert.Equal((100, 1, 199), (again.GetInt("TotalCoins"), again.GetInt("owned"), again.GetInt("counter")));

        // Text returned by the guard stops the save: the ticket fails, the text itself becomes the
        // notice, and the file keeps 100 instead of 50.
        store.SaveGuard = () => "Progress is no longer saved: the folder is gone.";
        using (var purchase = store.BeginTransaction())
        {
            store.SetInt("TotalCoins", 50);
            ticket = purchase.Commit();
        }
        store.Flush();
        Assert.Equal(SaveOutcome.Failed, ticket.Outcome);
        Assert.Equal("Progress is no longer saved: the folder is gone.", store.TakeNotice());
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(100, new FilePreferenceStore(PrefsPath, null).GetInt("TotalCoins"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void WritesAcknowledgedBeforeAKillAreNeverLost()
    {
        var probe = StoreProbe.Locate();
        // The fixed seed repeats the same delays on each run, though the moment at which a kill
        // lands in a save still varies with the machine.
        var random = new Random(20240611);
        var lastAcknowledged = 0;
        var killedInFlight = 0;
        for (var round = 0; round < 15; round++)
        {
            // The delay is 0 to 39 ms, as the upper bound is exclusive, which spreads the kills
            // over different stages of a save.
            var acknowledged = StoreProbe.RunAndKill(probe, PrefsPath, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            Assert.NotEmpty(acknowledged);
            // The probe resumes from what it finds on disk. If 57 was stored after the previous
            // round, a first value of 57 or less would mean that a write was lost.
            Assert.True(acknowledged[0] > lastAcknowledged, $"round {round}: restarted at {acknowledged[0]} after {lastAcknowledged}");
            for (var i = 1; i < acknowledged.Count; i++)
                Assert.Equal(acknowledged[i - 1] + 1, acknowledged[i]);
            lastAcknowledged = acknowledged[^1];

            using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var log = new Log();
            var stored = new FilePreferenceStore(PrefsPath, log).GetInt("counter");
            Assert.Empty(log.Entries);
            // The kill can fall after a write reached the disk but before its line was printed, so
            // one step ahead is allowed. After an acknowledged 57, both 57 and 58 pass, while 56
            // is a lost write.
            Assert.InRange(stored, lastAcknowledged, lastAcknowledged + 1);
            if (stored > lastAcknowledged)
                killedInFlight++;
            // The next round is measured against the disk, which may be one ahead of what was
            // acknowledged.
            lastAcknowledged = stored;
        }
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.corrupt-*"));
        output.WriteLine($"15 kills, {killedInFlight} after a write reached the disk but before it was acknowledged; last value {lastAcknowledged}");
    }

    /// <summary>The StoreProbe console program, built beside this test assembly by the project reference.</summary>
    private static class StoreProbe
    {
        public static string Locate() => SiblingProgram.Locate("StoreProbe", "Engine.Tests");

        /// <summary>Starts the probe, kills it <paramref name="afterFirstAck"/> after its first acknowledged write, and returns every value it acknowledged.</summary>
        public static List<int> RunAndKill(string probe, string prefsPath, TimeSpan afterFirstAck)
        {
            // The dotnet command line sets this variable to the host it runs under. When it is
            // unset or names no file, dotnet is looked up on the PATH.
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host) || !File.Exists(host))
                host = "dotnet";
            var start = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(prefsPath);
            start.ArgumentList.Add("30");
            using var process = Process.Start(start)!;
            // Filled by the reader task and read here only after that task has finished, so the
            // final ToArray sees all the output.
            var received = new MemoryStream();
            var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Reads raw bytes and not lines, because a line reader would return a cut-off 12 of
            // 123 as if it were a whole line.
            var reader = Task.Run(async () =>
            {
                var chunk = new byte[4096];
                int n;
                while ((n = await process.StandardOutput.BaseStream.ReadAsync(chunk)) > 0)
                {
                    lock (received)
                        received.Write(chunk, 0, n);
                    if (Array.IndexOf(chunk, (byte)'\n', 0, n) >= 0)
                        firstLine.TrySetResult();
                }
                // Reached when the output ends. It releases the waiter even if no line came, so a
                // probe that dies early fails at once on its errors or exit code and not after 30
                // seconds.
                firstLine.TrySetResult();
            });
            // Drained while the probe runs, since a full error pipe would block it.
            var errors = process.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(firstLine.Task.Wait(TimeSpan.FromSeconds(30)), "the probe acknowledged nothing");
                Thread.Sleep(afterFirstAck);
            }
            finally
            {
                // Stands in a finally block so that a failed wait leaves no probe running. The
                // exit must also be awaited before ExitCode can be read.
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            // Output written before the kill can still be in the pipe, so the reader has to reach
            // its end before the lines are counted.
            Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the probe's output did not close");
            Assert.Equal("", errors.Result);
            // Zero would mean that the probe ended by itself and the round tested no kill.
            Assert.NotEqual(0, process.ExitCode);

            // Only whole lines count: a line cut by the kill was never acknowledged.
            var text = Encoding.ASCII.GetString(received.ToArray());
            // "41\n42\n4" is cut to "41\n42\n". With no line feed at all, LastIndexOf gives -1,
            // the range ends at 0 and the result is empty.
            var complete = text[..(text.LastIndexOf('\n') + 1)];
            var values = new List<int>();
            // Trim drops the carriage return that Windows line ends leave behind after the split.
            foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                values.Add(int.Parse(line.Trim(), System.Globalization.CultureInfo.InvariantCulture));
            return values;
        }
    }
}
