using System.Diagnostics;
using System.Globalization;
using Engine.Raylib;
using Raylib_cs;

namespace WindowBench;

/// <summary>The window and the measured loop the benchmark's own children (empty and bound) share.</summary>
internal static class ChildWindow
{
    /// <summary>A plain window with the game's flags (resizable, multisampling where a GPU may exist), uncapped.</summary>
    public static void Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!GlInfo.SoftwareLikely())
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "WindowBench");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>
    /// Draws frames for <paramref name="seconds"/> after the first and prints what the game's bench run prints:
    /// fps, start-up to the first frame, resident memory and processor time per frame of all threads.
    /// </summary>
    public static void Measure(double seconds, Action draw, string extra = "")
    {
        long frames = 0;
        var clock = new Stopwatch();
        var startup = 0.0;
        double cpuStart = 0, mainCpuStart = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (++frames == 1)
            {
                startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                clock.Start();
                cpuStart = ResidentSet.ProcessorSeconds();
                mainCpuStart = ResidentSet.ThreadProcessorSeconds();
            }
            if (clock.Elapsed.TotalSeconds >= seconds)
                break;
        }
        var cpuMs = (ResidentSet.ProcessorSeconds() - cpuStart) * 1000 / Math.Max(1, frames - 1);
        var mainCpuMs = (ResidentSet.ThreadProcessorSeconds() - mainCpuStart) * 1000 / Math.Max(1, frames - 1);
        var rss = ResidentSet.Megabytes();
        var fps = (frames - 1) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps={fps:F1} startup_ms={startup:F0} rss_mb={rss:F1} cpu_ms_per_frame={cpuMs:F2} main_cpu_ms_per_frame={mainCpuMs:F2}{extra}"));
    }
}
