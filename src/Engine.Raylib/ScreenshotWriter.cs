/*
 * Drains a queue of screenshot paths, exporting one screen capture to each. Serve records the
 * successes that Wrote later reports; failures are only logged.
 */
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Writes requested screenshots from the frame just drawn (before the buffers swap).</summary>
internal sealed class ScreenshotWriter(Log log)
{
    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    public void Serve(Queue<string> requests)
    {
        if (requests.Count == 0)
            return;
        // Raylib batches draw calls, so pending ones must reach the framebuffer before it is read,
        // or they would be missing from the image.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            while (requests.TryDequeue(out var path))
            {
                // Caught per request, so one bad path doesn't stop those queued behind it.
                try
                {
                    var full = Path.GetFullPath(path);
                    if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                        Directory.CreateDirectory(dir);
                    if (RL.ExportImage(image, full))
                    {
                        // Keyed by the path as requested, not the full one: after "a.png",
                        // Wrote("./a.png") is false.
                        written.Add(path);
                        log.Info($"Screenshot written to {full}");
                    }
                    else
                    {
                        log.Error($"Screenshot to {full} failed");
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    log.Error($"Screenshot to {path} failed: {ex.Message}");
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public bool Wrote(string path) => written.Contains(path);
}
