/*
 * Stores a frame cap in a fresh preferences file, runs the game for five frames and compares the
 * cap it logs.
 */
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The window takes the display page's stored choices when it opens.</summary>
public sealed class DisplayPreferencesWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-display-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A stored 0 means no cap, 75 ends up as 60, and --uncapped wins over a stored 144.
    /// </summary>
    [WindowTheory]
    [InlineData(144, "", "Frame cap 144 fps")]
    [InlineData(0, "", "No frame cap")]
    [InlineData(75, "", "Frame cap 60 fps")]
    [InlineData(144, "--uncapped", "No frame cap")]
    public void TheStoredFrameCapHoldsUnlessTheRunIsUncapped(int cap, string extra, string line)
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $$"""{ "ints": { "SettingsFrameCap": {{cap}} } }""");
        // Splitting an empty extra yields no element, so no blank argument reaches the game.
        string[] args = ["--scene", "devtest", "--frames", "5", "--data-dir", dir, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var run = LaneshiftProcess.Run(args, needsWindow: true, TimeSpan.FromSeconds(120));
        output.WriteLine(run.StdErr);
        Assert.Equal(0, run.ExitCode);
        // The closing newline makes the match run to the end of the logged line; line endings are
        // unified first so this also holds on Windows.
        Assert.Contains("[info] " + line + "\n", run.StdErr.ReplaceLineEndings("\n"));
    }
}
