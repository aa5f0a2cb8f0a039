using System.Globalization;

namespace Game.Presentation;

/// <summary>
/// Developer key: G saves the next drawn frame as "ScreenShot-WxH-n.png" in the screenshots folder of the data
/// folder, n counted on across launches in the key "number". The window keeps its size.
/// </summary>
public sealed class takeScreenShot : Component
{
    public const string CounterKey = "number";
    public const string Folder = "screenshots";

    public string resolution = "";

    protected override void OnFrame()
    {
        if (!World.DevMode || !Input.GetKeyDown(Key.G))
            return;
        if (World.Services.DataFolder is not { Length: > 0 } data)
        {
            Log.Warning("Screenshot skipped: the game runs without a data folder");
            return;
        }
        var screen = World.Screen;
        resolution = screen.Width.ToString(CultureInfo.InvariantCulture) + "X" + screen.Height.ToString(CultureInfo.InvariantCulture);
        var n = Prefs.GetInt(CounterKey, 0);
        screen.CaptureScreenshot(Path.Combine(data, Folder, "ScreenShot-" + resolution + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png"));
        Prefs.SetInt(CounterKey, n + 1);
    }
}
