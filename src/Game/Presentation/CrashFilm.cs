using System.Globalization;
using Game.Race;

namespace Game.Presentation;

/// <summary>
/// Developer aid: from the moment the run ends, saves a frame every <see cref="Interval"/> s of real frame time as
/// "crash-NN.png" in the screenshots folder of the data folder, to judge how a crash reads frame by frame.
/// </summary>
public sealed class CrashFilm : Component
{
    public const float Interval = 0.1f;
    public const int Frames = 16;

    private double endedAt = -1;
    private int taken;

    protected override void OnFrame()
    {
        if (!GamePlayController.isGameEnded || taken >= Frames || World.Services.DataFolder is not { Length: > 0 } data)
            return;
        var now = Time.UnscaledTime;
        if (endedAt < 0)
            endedAt = now;
        if (now - endedAt + 1e-4 < taken * Interval)
            return;
        World.Screen.CaptureScreenshot(Path.Combine(data, takeScreenShot.Folder, "crash-" + taken.ToString("00", CultureInfo.InvariantCulture) + ".png"));
        taken++;
    }
}
