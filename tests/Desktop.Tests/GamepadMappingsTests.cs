/*
 * Runs the built game once on a temporary data folder holding a hand-made mappings file, and
 * judges the result only by the exit code and standard error.
 */
namespace Desktop.Tests;

/// <summary>A player's own gamepad mappings in the data folder reach raylib at start.</summary>
public sealed class GamepadMappingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-pads-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind; an IOException here does not fail the
        // test.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void AMappingsFileInTheDataFolderIsReadAtStartAndABrokenLineHarmsNothing()
    {
        File.WriteAllText(Path.Combine(dir, "gamecontrollerdb.txt"),
            "# a pad of the player's own\n" +
            "03000000aa1100000b22000000010000,Home Made Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftshoulder:b4,rightshoulder:b5," +
            "leftx:a0,lefty:a1,lefttrigger:a2,righttrigger:a5,dpup:h0.1,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,platform:Linux,\n" +
            "this line is no mapping\n");
        // Run puts --verbose ahead of these options, so the line about the mappings sought below
        // reaches standard error.
        var run = LaneshiftProcess.Run(["--scene", "UpdatedMenu", "--data-dir", dir, "--frames", "30"], needsWindow: true, TimeSpan.FromSeconds(90));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Gamepad mappings read from " + Path.Combine(dir, "gamecontrollerdb.txt"), run.StdErr);
        Assert.DoesNotContain("[error]", run.StdErr);
    }
}
