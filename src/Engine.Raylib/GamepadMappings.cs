using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A player's own gamepad mappings: a <c>gamecontrollerdb.txt</c> (SDL's format) in the data folder is handed to
/// raylib at start, for pads missing from its built-in list.
/// </summary>
internal static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>Larger files are not read (the community list is about 400 KB).</summary>
    private const long MaxBytes = 4 << 20;

    public static void Load(World world)
    {
        if (world.Services.DataFolder is not { } folder)
            return;
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return;
            if (info.Length > MaxBytes)
            {
                world.Log.Warning($"Gamepad mappings not loaded: {path} is larger than {MaxBytes >> 20} MB");
                return;
            }
            var text = File.ReadAllText(path);
            var result = RL.SetGamepadMappings(text);
            if (result > 0)
                world.Log.Info($"Gamepad mappings read from {path}");
            else
                world.Log.Warning($"Gamepad mappings in {path} were not accepted");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Gamepad mappings not loaded: {ex.Message}");
        }
    }
}
