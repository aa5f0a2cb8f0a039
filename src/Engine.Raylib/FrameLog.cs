using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// One line per frame to a text file: frame number, frame time, work (without the wait for the display), draw time,
/// scene, screen size, render scale and templates spawned in the frame. Written through a buffer, allocation-free.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] number = new char[32];
    private long lastSpawns;

    private FrameLog(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine("frame frame_ms work_ms draw_ms scene screen render_scale spawns");
    }

    /// <summary>The log, or null (and a warning) when the file cannot be written.</summary>
    public static FrameLog? Open(string path, Log log)
    {
        try
        {
            return new FrameLog(new StreamWriter(path, append: false) { AutoFlush = false });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Frame log \"{path}\" cannot be written: {ex.Message}");
            return null;
        }
    }

    public void Write(long frame, float frameSeconds, float workSeconds, float drawSeconds, World world, float renderScale)
    {
        Number(frame, "D");
        writer.Write(' ');
        Number(frameSeconds * 1000f, "F2");
        writer.Write(' ');
        Number(workSeconds * 1000f, "F2");
        writer.Write(' ');
        Number(drawSeconds * 1000f, "F2");
        writer.Write(' ');
        writer.Write(world.ActiveScene.Name);
        writer.Write(' ');
        Number(world.Screen.Width, "D");
        writer.Write('x');
        Number(world.Screen.Height, "D");
        writer.Write(' ');
        Number(renderScale, "0.##");
        writer.Write(' ');
        Number(world.Spawns - lastSpawns, "D");
        writer.Write('\n');
        lastSpawns = world.Spawns;
    }

    private void Number(long value, string format)
    {
        if (value.TryFormat(number, out var n, format, CultureInfo.InvariantCulture))
            writer.Write(number.AsSpan(0, n));
    }

    private void Number(float value, string format)
    {
        if (value.TryFormat(number, out var n, format, CultureInfo.InvariantCulture))
            writer.Write(number.AsSpan(0, n));
    }

    public void Dispose() => writer.Dispose();
}
