/*
 * Checks the shadow mesh that HudKit.QuadWithout builds from ResultsPanel.ShadeHoles, a quad with
 * pieces left out. One test samples a grid of points and asks Covers whether the mesh draws each,
 * then FullyOpaque whether the card hides the ones it leaves out. The other compares the mesh's
 * UVs and winding with those of the whole quad from HudKit.Quad. The tests share one content cache
 * and run no scene.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Scenes;

namespace Game.Tests;

/// <summary>The results card's shadow leaves out what the card hides, and nothing the card lets through.</summary>
public sealed class HiddenPanelPartsTests
{
    private static readonly ContentCache Content = new();

    [Fact]
    public void ShadowCoversEveryPointTheCardDoesNotHideAndLeavesOutMostOfIt()
    {
        var shadow = HudKit.QuadWithout(Content, "test", ResultsPanel.ShadeHoles());
        var card = Textures.RoundedCard(Content);
        // Samples sit at cell centres, from -0.49875 to 0.49875 on both axes, so none falls on the
        // quad's outer edge.
        const int n = 400;
        var drawn = 0;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // A point of the shadow quad, in its own unit space, then where it falls on the card.
                var p = new Vector2((i + 0.5f) / n - 0.5f, (j + 0.5f) / n - 0.5f);
                // Scaled to panel units, shifted by the shadow's offset and scaled back, so the
                // result is in the card's own unit space. It may lie beyond the card, where
                // FullyOpaque answers false and the shadow has to be drawn.
                var onCard = (p * ResultsPanel.Size + ResultsPanel.ShadeOffset) / ResultsPanel.Size;
                var inside = Covers(shadow, p);
                if (inside)
                    drawn++;
                else
                    Assert.True(FullyOpaque(card, new Vector2(onCard.X + 0.5f, 0.5f - onCard.Y)), $"left out at {p}, where the card lets the shadow show");
            }
        }
        // At most 40,000 of the 160,000 samples may be drawn; the lower bound rejects an empty
        // mesh.
        Assert.InRange(drawn, 1, n * n / 4);
    }

    [Fact]
    public void CellsMapTheTextureAndFaceTheCameraAsTheWholeQuad()
    {
        var shadow = HudKit.QuadWithout(Content, "test", ResultsPanel.ShadeHoles());
        var quad = HudKit.Quad(Content);
        var facing = MathF.Sign(Winding(quad, 0));
        for (var v = 0; v < shadow.Vertices.Length; v++)
        {
            var at = shadow.Vertices[v];
            // Bilinear in the whole quad's corner UVs (bottom-left, top-left, top-right, bottom-right).
            var (s, t) = (at.X + 0.5f, at.Y + 0.5f);
            // The corner at (0.5, -0.5) gives s = 1 and t = 0, which picks UVs[3], the
            // bottom-right.
            var expected = Vector2.Lerp(Vector2.Lerp(quad.UVs[0], quad.UVs[3], s), Vector2.Lerp(quad.UVs[1], quad.UVs[2], s), t);
            Assert.True(Vector2.Distance(expected, shadow.UVs[v]) < 1e-5f, $"vertex {at} has UV {shadow.UVs[v]}, not {expected}");
        }
        for (var tri = 0; tri < shadow.Indices.Length; tri += 3)
            Assert.Equal(facing, MathF.Sign(Winding(shadow, tri)));
    }

    private static float Winding(Mesh m, int first)
    {
        // The cross product's Z is twice the signed area, so its sign tells which way the triangle
        // faces along z.
        var (a, b, c) = (m.Vertices[m.Indices[first]], m.Vertices[m.Indices[first + 1]], m.Vertices[m.Indices[first + 2]]);
        return Vector3.Cross(b - a, c - a).Z;
    }

    private static bool Covers(Mesh m, Vector2 p)
    {
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            float Side(Vector3 u, Vector3 w) => (w.X - u.X) * (p.Y - u.Y) - (w.Y - u.Y) * (p.X - u.X);
            var (d0, d1, d2) = (Side(a, b), Side(b, c), Side(c, a));
            // Either sign is accepted, so the answer does not depend on winding, and a point on an
            // edge counts as covered.
            if ((d0 >= 0 && d1 >= 0 && d2 >= 0) || (d0 <= 0 && d1 <= 0 && d2 <= 0))
                return true;
        }
        return false;
    }

    /// <summary>All four texels a bilinear sample at <paramref name="uv"/> reads are at full alpha (clamped to the edge).</summary>
    private static bool FullyOpaque(Texture2D t, Vector2 uv)
    {
        if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f)
            return false;
        // Texel centres lie at half steps: at width 100, u = 0.5 gives 49.5, so texels 49 and 50
        // are read.
        var x = uv.X * t.Width - 0.5f;
        var y = uv.Y * t.Height - 0.5f;
        foreach (var tx in (ReadOnlySpan<int>)[(int)MathF.Floor(x), (int)MathF.Floor(x) + 1])
            foreach (var ty in (ReadOnlySpan<int>)[(int)MathF.Floor(y), (int)MathF.Floor(y) + 1])
                if (t.GetPixel(Math.Clamp(tx, 0, t.Width - 1), Math.Clamp(ty, 0, t.Height - 1)).A < 1f)
                    return false;
        return true;
    }
}
