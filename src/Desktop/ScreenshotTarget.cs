using Engine.Storage;

namespace Desktop;

/// <summary>Checks a <c>--screenshot</c> file before the run, so a run is never spent on a picture that cannot be written.</summary>
public static class ScreenshotTarget
{
    /// <summary>Null when a PNG can be written at <paramref name="path"/>; else why not, as one line.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot use \"{path}\": {ex.Message}";
        }
        var folder = Path.GetDirectoryName(full) ?? "";
        if (PathKinds.Of(folder) != PathKind.Directory)
            return $"--screenshot needs an existing folder, not \"{folder}\"";
        if (PathKinds.Of(full) is PathKind.Directory or PathKind.Special)
            return $"--screenshot needs a file, and \"{full}\" is not a regular file";
        var probe = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot write into \"{folder}\": {ex.Message}";
        }
    }
}
