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
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            while (requests.TryDequeue(out var path))
            {
                try
                {
                    var full = Path.GetFullPath(path);
                    if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                        Directory.CreateDirectory(dir);
                    if (Export(image, full))
                    {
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

    /// <summary>
    /// Always a PNG (raylib picks the format by the name, so the image goes to a fresh ".part.png" file first), and
    /// renamed into place, so a named pipe at the target is replaced instead of opened.
    /// </summary>
    private static bool Export(Raylib_cs.Image image, string full)
    {
        var part = full + ".part.png";
        File.Delete(part);
        if (!RL.ExportImage(image, part))
        {
            Engine.Storage.AtomicFile.TryDelete(part);
            return false;
        }
        File.Move(part, full, overwrite: true);
        return true;
    }
}
