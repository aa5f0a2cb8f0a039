namespace Desktop;

/// <summary>Where progress and caches live: XDG data home on Linux, the platform's app-data folder elsewhere.</summary>
public static class DataFolder
{
    public const string AppName = "Laneshift";

    /// <summary>
    /// The data folder for this user. <paramref name="getEnv"/> reads environment variables (tests pass their own);
    /// <paramref name="appData"/> is the platform's app-data folder, possibly empty.
    /// </summary>
    public static string Resolve(string? overrideDir, bool isLinux, Func<string, string?> getEnv, string appData)
    {
        if (!string.IsNullOrEmpty(overrideDir))
            return Path.GetFullPath(overrideDir);
        if (isLinux)
        {
            var xdg = getEnv("XDG_DATA_HOME");
            // XDG base directories must be absolute; a relative value is ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppName);
            var home = getEnv("HOME");
            if (!string.IsNullOrEmpty(home))
                return Path.Combine(home, ".local", "share", AppName);
        }
        if (!string.IsNullOrEmpty(appData))
            return Path.Combine(appData, AppName);
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    /// <summary>
    /// The data folder of this process, created if missing; null with <paramref name="error"/> set when the path is
    /// unusable (a file, a name too long, no permission, not a valid path).
    /// </summary>
    public static string? TryResolveAndCreate(string? overrideDir, out string error)
    {
        string? dir = null;
        try
        {
            // Windows: %APPDATA%; macOS: ~/Library/Application Support (LocalApplicationData there since .NET 8).
            var folder = OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
            var appData = OperatingSystem.IsLinux() ? "" : Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
            dir = Resolve(overrideDir, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, appData);
            if (File.Exists(dir))
            {
                error = $"the data folder \"{dir}\" is a file";
                return null;
            }
            Directory.CreateDirectory(dir);
            error = "";
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder \"{dir ?? overrideDir}\": {ex.Message}";
            return null;
        }
    }
}
