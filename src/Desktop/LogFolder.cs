namespace Desktop;

/// <summary>Where log files and crash reports go: the platform's folder for an application's logs.</summary>
public static class LogFolder
{
    /// <summary>
    /// The log folder for this user: <paramref name="overrideDir"/> when given, else $XDG_STATE_HOME/Laneshift/logs
    /// (~/.local/state when unset) on Linux, %LOCALAPPDATA%\Laneshift\logs on Windows, ~/Library/Logs/Laneshift on macOS.
    /// <paramref name="getEnv"/> reads environment variables (tests pass their own).
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> getEnv, string localAppData)
    {
        if (!string.IsNullOrEmpty(overrideDir))
            return Path.GetFullPath(overrideDir);
        var home = getEnv("HOME");
        if (OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(home))
            return Path.Combine(home, "Library", "Logs", DataFolder.AppName);
        if (OperatingSystem.IsWindows() && !string.IsNullOrEmpty(localAppData))
            return Path.Combine(localAppData, DataFolder.AppName, "logs");
        var state = getEnv("XDG_STATE_HOME");
        // XDG base directories must be absolute; a relative value is ignored.
        if (!string.IsNullOrEmpty(state) && Path.IsPathRooted(state))
            return Path.Combine(state, DataFolder.AppName, "logs");
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "state", DataFolder.AppName, "logs");
        return Path.Combine(AppContext.BaseDirectory, "logs");
    }

    /// <summary>This process's log folder (not created).</summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable,
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : "");

    /// <summary>
    /// Deletes the oldest files matching <paramref name="pattern"/> (names that sort by time) until at most
    /// <paramref name="keep"/> remain; a file that cannot be deleted is left.
    /// </summary>
    public static void Prune(string folder, string pattern, int keep)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, pattern);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Another copy may still be writing it; it goes next time.
            }
        }
    }
}
