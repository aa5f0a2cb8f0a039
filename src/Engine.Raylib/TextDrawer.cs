using System.Numerics;
using System.Text;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws screen-space text with one large TTF font, through a reused UTF-8 buffer (no per-call marshalling).</summary>
public sealed class TextDrawer : IDisposable
{
    private const int FontBaseSize = 96;

    /// <summary>The game's font, built into this assembly (its licence is in the same folder of the source).</summary>
    private const string FontResource = "Engine.Raylib.Fonts.DejaVuSans-Bold.ttf";

    private readonly bool ownsFont;
    private byte[] utf8 = new byte[256];

    private static Task<FontAtlas?>? early;

    /// <summary>Starts the atlas build now, for the next <see cref="Prepare"/> to take.</summary>
    public static void PrepareEarly()
    {
        if (Volatile.Read(ref early) is null)
            Interlocked.CompareExchange(ref early, Build(), null);
    }

    /// <summary>Builds the font's atlas on a worker (or takes the early build); pass the task to the constructor on the GL thread.</summary>
    internal static Task<FontAtlas?> Prepare() => Interlocked.Exchange(ref early, null) ?? Build();

    private static Task<FontAtlas?> Build() => Task.Run(() => FontAtlas.Build(FontData(), FontBaseSize, Codepoints()));

    internal static byte[] FontData()
    {
        using var stream = typeof(TextDrawer).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException("the font is missing from " + typeof(TextDrawer).Assembly.GetName().Name);
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    internal TextDrawer(Log log, Task<FontAtlas?>? prepared = null)
    {
        var atlas = (prepared ?? Prepare()).Result;
        if (atlas is not null)
        {
            var font = atlas.ToFont();
            if (font.Texture.Id != 0)
            {
                if (font.Texture.Mipmaps <= 1)
                    RL.GenTextureMipmaps(ref font.Texture);
                TextureCache.UseNearestLevel(font.Texture);
                Font = font;
                ownsFont = true;
                return;
            }
            RL.UnloadFont(font);
        }
        Font = RL.GetFontDefault();
        log.Warning("The game's font did not load; using raylib's default font");
    }

    public Font Font { get; }

    /// <summary>Every text's height is multiplied by this (the player's text size).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>While set, every text drawn is written down in it.</summary>
    internal FrameRecorder? Recorder { get; set; }

    /// <summary>No text is drawn smaller than this many pixels (0: no floor).</summary>
    public float MinimumPixels { get; set; }

    private float Pixels(float pixelHeight) => MathF.Max(pixelHeight * Scale, MinimumPixels);

    /// <summary>
    /// Latin-1 (printable ASCII and U+00A0-U+00FF, for names and translations) and the few other signs the game
    /// writes; each glyph costs atlas build time.
    /// </summary>
    internal static int[] Codepoints()
    {
        const string extra = "•€…–—‘’“”";
        var codepoints = new List<int>(200);
        for (var c = ' '; c <= '~'; c++)
            codepoints.Add(c);
        for (var c = '\u00A0'; c <= '\u00FF'; c++)
            codepoints.Add(c);
        foreach (var c in extra)
            codepoints.Add(c);
        return [.. codepoints];
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its anchor point at <paramref name="anchorTopLeft"/> (pixels, origin top-left).
    /// <paramref name="outlinePixels"/> &gt; 0 draws a dark copy offset by that many pixels behind it.
    /// </summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 anchorTopLeft, TextAnchor anchor, float pixelHeight, Color color, float outlinePixels)
    {
        if (text.Length == 0 || pixelHeight < 1f || color.A <= 0.004f)
            return;
        pixelHeight = Pixels(pixelHeight);
        Encode(text);
        var spacing = pixelHeight * 0.01f;
        fixed (byte* p = utf8)
        {
            var s = (sbyte*)p;
            var size = RL.MeasureTextEx(Font, s, pixelHeight, spacing);
            var origin = anchorTopLeft - size * Fraction(anchor);
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            if (outlinePixels > 0f)
            {
                var o = MathF.Max(1f, outlinePixels);
                var dark = new Raylib_cs.Color(0, 0, 0, (int)Math.Clamp(color.A * 0.85f * 255f, 0f, 255f));
                RL.DrawTextEx(Font, s, origin + new Vector2(o, o), pixelHeight, spacing, dark);
                Recorder?.Text(text, origin + new Vector2(o, o), pixelHeight, spacing, dark);
            }
            RL.DrawTextEx(Font, s, origin, pixelHeight, spacing, MeshCache.ToBytes(color));
            Recorder?.Text(text, origin, pixelHeight, spacing, MeshCache.ToBytes(color));
        }
    }

    /// <summary>The size in pixels of <paramref name="text"/> drawn at <paramref name="pixelHeight"/>.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float pixelHeight)
    {
        pixelHeight = Pixels(pixelHeight);
        Encode(text);
        fixed (byte* p = utf8)
            return RL.MeasureTextEx(Font, (sbyte*)p, pixelHeight, pixelHeight * 0.01f);
    }

    /// <summary>Puts the text into the reused UTF-8 buffer, zero-terminated.</summary>
    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
    }

    /// <summary>Where the anchor sits inside the text box, as a fraction of its size.</summary>
    internal static Vector2 Fraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new Vector2(0f, 0f),
        TextAnchor.UpperCenter => new Vector2(0.5f, 0f),
        TextAnchor.UpperRight => new Vector2(1f, 0f),
        TextAnchor.MiddleLeft => new Vector2(0f, 0.5f),
        TextAnchor.MiddleCenter => new Vector2(0.5f, 0.5f),
        TextAnchor.MiddleRight => new Vector2(1f, 0.5f),
        TextAnchor.LowerLeft => new Vector2(0f, 1f),
        TextAnchor.LowerCenter => new Vector2(0.5f, 1f),
        TextAnchor.LowerRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public void Dispose()
    {
        if (ownsFont)
            RL.UnloadFont(Font);
    }
}
