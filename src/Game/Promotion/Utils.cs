using System.Globalization;
using Engine.Services;
using Engine.Storage;

namespace MyCustomCode;

/// <summary>Paths of the promotion cache in the data folder, and icons from their files.</summary>
public static class Utils
{
    public const string SettingsFileName = "CustomAdsFile.json";
    public const string IconPrefix = "MoreAppIcon_";

    /// <summary>The largest icon file read back from the cache.</summary>
    public const int MaxIconBytes = 2 * 1024 * 1024;

    public static string GetSettingsFilePath(PlatformServices services) => Path.Combine(Folder(services), SettingsFileName);

    public static bool ConfigFileExists(PlatformServices services) => services.DataFolder is not null && File.Exists(GetSettingsFilePath(services));

    public static string GetImagePath(PlatformServices services, int index) =>
        Path.Combine(Folder(services), IconPrefix + index.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>The decoded icon file; null when it is missing, too large or does not decode (the reason in <paramref name="error"/>).</summary>
    public static Texture2D? LoadPNG(PlatformServices services, string path, out string error)
    {
        var read = SafeFile.TryReadAll(path, MaxIconBytes, out var bytes, out error);
        if (read != SafeFile.Result.Read)
        {
            error = SafeFile.Describe(read, error, MaxIconBytes);
            return null;
        }
        return services.Images.Decode(bytes, Path.GetFileName(path), out error);
    }

    /// <summary>A sprite of the whole texture: a copy without mipmaps, pivot in the centre, 40 pixels per unit.</summary>
    public static Sprite SpriteFromTex2d(Texture2D texture)
    {
        var copy = new Texture2D(texture.Name, texture.Width, texture.Height) { Smooth = texture.Smooth, Repeat = false, Mipmaps = false };
        texture.Pixels.CopyTo(copy.Pixels, 0);
        copy.Apply();
        return new Sprite(copy, 0f, 0f, copy.Width, copy.Height, new Vector2(0.5f, 0.5f), 40f);
    }

    /// <summary>The sprite of the cached icon at <paramref name="index"/>, or null when the file is missing or broken.</summary>
    public static Sprite? GetSprite(PlatformServices services, int index) =>
        LoadPNG(services, GetImagePath(services, index), out _) is { } texture ? SpriteFromTex2d(texture) : null;

    private static string Folder(PlatformServices services) =>
        services.DataFolder ?? throw new InvalidOperationException("the promotion cache needs a data folder");
}
