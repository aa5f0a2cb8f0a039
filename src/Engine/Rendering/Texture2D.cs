namespace Engine.Rendering;

/// <summary>An RGBA8 image, rows from the top. Bump <see cref="Version"/> after changing pixels.</summary>
public sealed class Texture2D(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Smaller copies for minified draws. Turn off for images drawn near their own size (HUD, panels): generating
    /// and sampling mipmaps there costs time and gains nothing.
    /// </summary>
    public bool Mipmaps { get; set; } = true;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
