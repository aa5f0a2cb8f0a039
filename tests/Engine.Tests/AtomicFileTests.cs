/*
 * Checks that AtomicFile.Write replaces a file completely or not at all, using real files in a
 * temporary folder that Dispose deletes. The tests cover a plain replacement, a write that fails
 * before the rename, and a write through a symbolic link.
 */
using Engine.Storage;

namespace Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-atomic-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void WritesCreateTheFolderReplaceTheFileAndLeaveNoTemporary()
    {
        var path = Path.Combine(dir, "cache", "descriptor.json");
        // The cache folder does not exist yet, so this first write has to create it.
        AtomicFile.Write(path, "first"u8);
        AtomicFile.Write(path, "second, longer"u8);

        Assert.Equal("second, longer", File.ReadAllText(path));
        // Lists the whole folder, so a leftover temporary file under any name would show.
        Assert.Equal(["descriptor.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteThrowsAndLeavesTheTargetUntouched()
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "kept");
        // A folder in the temporary file's place makes the write fail before the rename.
        Directory.CreateDirectory(Path.Combine(AtomicFile.TempPathFor(path), "inside"));

        var error = Record.Exception(() => AtomicFile.Write(path, "lost"u8));
        // Which of the two is thrown depends on how the platform reports a folder where a file is
        // expected.
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void ALinkStaysALinkAndItsTargetGetsTheBytes()
    {
        var target = Path.Combine(dir, "real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");
        var link = Path.Combine(dir, "prefs.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.Write(link, "new"u8);

        // Renaming onto the link itself would turn it into a plain file and leave the target old.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.False(File.Exists(AtomicFile.TempPathFor(link)));
    }
}
