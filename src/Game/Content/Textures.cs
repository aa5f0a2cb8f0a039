namespace Game.Content;

/// <summary>Procedural textures, generated once per process and shared (they are never written after creation).</summary>
public static class Textures
{
    /// <summary>
    /// The order is bound to the index in Pedal, where 2 stands for the accelerator and 1 for
    /// pressed; reordering the keys would store one picture under another's name.
    /// </summary>
    private static readonly string[] PedalKeys = ["Textures/Brake", "Textures/BrakePressed", "Textures/Accelerator", "Textures/AcceleratorPressed"];

    /// <summary>Soft grey value noise, tiled over scenery so asphalt and grass get grain.</summary>
    public static Texture2D Detail(ContentCache c) => c.Get("Textures/Detail", MakeDetail);

    /// <summary>White rounded rectangle with a soft edge (panels), tinted by the material colour.</summary>
    public static Texture2D RoundedPanel(ContentCache c) => c.Get("Textures/RoundedPanel", static () => MakeRounded("RoundedPanel", 128, 64, 18, 0f));

    /// <summary>Rounded rectangle with a darker rim and a light top sheen (buttons).</summary>
    // Twice the panels' resolution: buttons grow when focused, and their rim must stay smooth; small buttons draw it
    // at a quarter of its size, hence the mipmaps.
    public static Texture2D RoundedButton(ContentCache c) => c.Get("Textures/RoundedButton", static () => MakeRounded("RoundedButton", 256, 128, 48, 0.35f, rimWidth: 8f, mipmaps: true));

    public static Texture2D Disc(ContentCache c) => c.Get("Textures/Disc", MakeDisc);

    /// <summary>A rounded rectangle in the proportions of a tall card (results), so its corners stay round.</summary>
    public static Texture2D RoundedCard(ContentCache c) => c.Get("Textures/RoundedCard", static () => MakeRounded("RoundedCard", CardWidth, CardHeight, CardRadius, 0f));

    private const int CardWidth = 144;
    private const int CardHeight = 186;
    private const int CardRadius = 14;

    /// <summary>
    /// Where a quad of <paramref name="size"/> (centred on its origin) textured with <see cref="RoundedCard"/> is fully
    /// opaque under bilinear filtering: a wide and a tall rectangle, leaving out the soft edge and the corners.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)[] RoundedCardOpaque(Vector2 size)
    {
        // Two texels in from the soft edge, no filtered sample reaches a texel below full alpha.
        var texel = new Vector2(size.X / CardWidth, size.Y / CardHeight);
        var edge = texel * 2f;
        var corner = texel * (CardRadius + 2f);
        var half = size * 0.5f;
        return [(-half + new Vector2(edge.X, corner.Y), half - new Vector2(edge.X, corner.Y)), (-half + new Vector2(corner.X, edge.Y), half - new Vector2(corner.X, edge.Y))];
    }

    /// <summary>Pedal graphics: brake or accelerator, released or pressed.</summary>
    public static Texture2D Pedal(ContentCache c, bool accelerator, bool pressed)
    {
        var i = (accelerator ? 2 : 0) + (pressed ? 1 : 0);
        // A pressed accelerator gives index 3, which the maker decodes back into both flags.
        // Passing the index as an argument lets the lambda stay static and capture nothing.
        return c.Get(PedalKeys[i], i, static i => MakePedal(i >= 2, (i & 1) == 1));
    }

    /// <summary>The average colour of a texture's pixels.</summary>
    public static Color Mean(Texture2D t)
    {
        double r = 0, g = 0, b = 0, a = 0;
        var p = t.Pixels;
        // Four values make a pixel, in the order red, green, blue, alpha; the bound skips an
        // incomplete group at the end.
        for (var i = 0; i + 3 < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
            a += p[i + 3];
        }
        // Dividing by the pixel count times 255 brings the sums into 0 to 1. The minimum of 1
        // makes an empty pixel array give zeros instead of 0/0.
        var n = Math.Max(1, p.Length / 4) * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), (float)(a / n));
    }

    private static Texture2D MakeDetail()
    {
        const int n = 128;
        var t = new Texture2D("Detail", n, n);
        // The fixed seed repeats the same picture. The lattice takes its 256 numbers first and
        // each pixel then takes one, so changing the loop order changes the texture.
        var rng = new System.Random(7);
        var coarse = new float[16, 16];
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                coarse[x, y] = (float)rng.NextDouble();
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var fx = x / 8f;
                var fy = y / 8f;
                var x0 = (int)fx;
                var y0 = (int)fy;
                var tx = Smooth(fx - x0);
                var ty = Smooth(fy - y0);
                // Indices wrap at 16, so the texture tiles without a seam: column 127 lies in cell
                // 15, whose right neighbour 16 & 15 is column 0 of the lattice.
                float C(int cx, int cy) => coarse[cx & 15, cy & 15];
                var v = Lerp(Lerp(C(x0, y0), C(x0 + 1, y0), tx), Lerp(C(x0, y0 + 1), C(x0 + 1, y0 + 1), tx), ty);
                var grain = (float)rng.NextDouble();
                // Both noises lie in 0 to 1, so the grey stays between 0.86 and 1 and darkens what
                // it covers by at most 14 %.
                var g = 0.86f + v * 0.09f + grain * 0.05f;
                t.SetPixel(x, y, new Color(g, g, g));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeRounded(string name, int w, int h, int radius, float rim, float rimWidth = 4f, bool mipmaps = false)
    {
        var t = new Texture2D(name, w, h) { Repeat = false, Mipmaps = mipmaps };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
                var a = Math.Clamp(-d + 0.5f, 0f, 1f);
                var shade = 1f;
                if (rim > 0f)
                {
                    // The rim's inner edge is blended over a pixel, so it does not step when the face is enlarged.
                    var face = y < h * 0.45f ? 1f : 0.88f;
                    shade = face + (1f - rim - face) * Math.Clamp(rimWidth + 0.5f + d, 0f, 1f);
                }
                t.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeDisc()
    {
        const int n = 64;
        var t = new Texture2D("Disc", n, n) { Repeat = false, Mipmaps = false };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - n / 2f;
                var dy = y + 0.5f - n / 2f;
                // The radius is 31, one pixel less than half the texture, which leaves room for
                // the soft edge.
                var d = MathF.Sqrt(dx * dx + dy * dy) - (n / 2f - 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(-d + 0.5f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakePedal(bool accelerator, bool pressed)
    {
        const int w = 96;
        const int h = 160;
        var t = new Texture2D(accelerator ? (pressed ? "GasPressed" : "Gas") : (pressed ? "BrakePressed" : "Brake"), w, h) { Repeat = false, Mipmaps = false };
        var baseColor = accelerator ? new Color(0.20f, 0.78f, 0.30f) : new Color(0.90f, 0.22f, 0.20f);
        // A released pedal is moved 55 % towards dark grey, so the accelerator's green channel
        // falls from 0.78 to 0.45; a pressed one shows the full colour.
        var body = pressed ? baseColor : Color.Lerp(baseColor, new Color(0.18f, 0.18f, 0.2f), 0.55f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, 22);
                var a = Math.Clamp(-d + 0.5f, 0f, 1f) * 0.92f;
                Color c;
                // The outer 5 pixels form the rim. Further in, integer division cuts the height
                // into bands of 14 rows and the odd ones become darker ribs: row 45 is in band 3.
                // The limits keep the ribs off the sides and ends.
                if (-d < 5f)
                    c = pressed ? new Color(1f, 1f, 1f) : new Color(0.85f, 0.85f, 0.88f);
                else if ((y / 14) % 2 == 1 && x > 18 && x < w - 18 && y > 20 && y < h - 20)
                    c = body * 0.72f;
                else
                    c = body;
                // The alpha is set last and replaces whatever the colour arithmetic above left in
                // it.
                t.SetPixel(x, y, c with { A = a });
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Signed distance (pixels) to a rounded rectangle's edge; negative inside.</summary>
    internal static float RoundedDistance(float x, float y, int w, int h, int r)
    {
        // Folds the point into one quarter and measures it from the rectangle shrunk by r. For 128
        // × 64 with r 18, the point (128, 32) gives qx 18 and qy -14, hence 18 - 18 = 0, on the
        // edge; the centre gives -14 - 18 = -32.
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>
    /// An S-curve with zero slope at both ends, which hides the lattice lines; it expects t in 0 to
    /// 1 and does not clamp. For example, 0.25 gives 0.156.
    /// </summary>
    internal static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
