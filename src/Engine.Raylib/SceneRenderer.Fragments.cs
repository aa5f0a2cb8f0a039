using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>While counting the passes' fragments: count only those of textured meshes (trails and particles not).</summary>
    private bool countingTexturedOnly;

    /// <summary>While counting: the fragments of each kind of mesh (its name without digits), and the one drawing now.</summary>
    private Dictionary<string, long>? byMesh;
    private string currentMesh = Other;
    private long countedSoFar;
    private const string Other = "sky+effects+texts";

    /// <summary>Called before each mesh a pass draws, and with no mesh before what is not one.</summary>
    private void BeforeCountedDraw(in DrawItem item)
    {
        if (countingTexturedOnly)
            StencilCounter.Enable(item.Material?.MainTexture is not null);
        if (byMesh is null)
            return;
        var total = StencilCounter.Total(viewWidth, viewHeight);
        byMesh[currentMesh] = byMesh.GetValueOrDefault(currentMesh) + total - countedSoFar;
        countedSoFar = total;
        currentMesh = item.Mesh is { } mesh ? KindOf(mesh.Name) : Other;
    }

    /// <summary>"FarRoadTile3/1" is a "FarRoadTile/".</summary>
    private static string KindOf(string meshName)
    {
        var kind = new System.Text.StringBuilder(meshName.Length);
        foreach (var c in meshName)
            if (!char.IsAsciiDigit(c))
                kind.Append(c);
        return kind.ToString();
    }

    /// <summary>The kinds of mesh with the most fragments, per pixel, in one line.</summary>
    private string DescribeByMesh(string count)
    {
        var pixels = (double)Math.Max(1, viewWidth * viewHeight);
        var line = new System.Text.StringBuilder("fragments pass=3d count=" + count + " by mesh:");
        var kinds = new List<KeyValuePair<string, long>>(byMesh!);
        kinds.Sort((a, b) => b.Value.CompareTo(a.Value));
        long sum = 0;
        foreach (var k in kinds)
            sum += k.Value;
        line.Append(System.Globalization.CultureInfo.InvariantCulture, $" (all={sum / pixels:F2})");
        for (var i = 0; i < Math.Min(10, kinds.Count); i++)
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {kinds[i].Key}={kinds[i].Value / pixels:F2}");
        return line.ToString();
    }

    /// <summary>
    /// Draws the frame again eight times at full resolution, counting fragments per pixel in the stencil buffer: for
    /// the 3D (perspective) passes and the HUD (orthographic) passes apart, the fragments that pass the depth test and
    /// get shaded, those of them that sample a texture, and every fragment rasterised. Call after the frame was
    /// drawn, before EndDrawing; the window ends up showing the same picture. Empty when the stencil cannot be reached.
    /// The 3D passes' shaded and rasterised fragments are also told by kind of mesh, from two more drawings.
    /// </summary>
    public List<string> CountFragments()
    {
        var lines = new List<string>();
        if (!StencilCounter.Available)
            return lines;
        var (draws, triangles) = (MeshDraws, Triangles);
        viewWidth = RL.GetRenderWidth();
        viewHeight = RL.GetRenderHeight();
        list.Build(world, 1f, FlushEarly);
        foreach (var hud in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var count in (ReadOnlySpan<string>)["shaded", "textured", "rasterised"])
            {
                // The HUD's texts are textured quads drawn apart from its meshes: its textured share is not told.
                if (hud && count == "textured")
                    continue;
                var counts = CountPasses(hud, rasterised: count == "rasterised", texturedOnly: count == "textured");
                lines.Add(FragmentCounts.Of(counts).Describe(hud ? "hud" : "3d", count));
                if (hud || count == "textured")
                    continue;
                // Apart from the count above: reading the counts back between draws may change what the driver does.
                byMesh = [];
                (currentMesh, countedSoFar) = (Other, 0);
                CountPasses(hud, rasterised: count == "rasterised", texturedOnly: false);
                lines.Add(DescribeByMesh(count));
                byMesh = null;
            }
        }
        Rlgl.DrawRenderBatchActive();
        list.Clear();
        (MeshDraws, Triangles) = (draws, triangles);
        return lines;
    }

    /// <summary>Every pass in order, as the frame drew them, counting only within the 3D passes or only the HUD's.</summary>
    private byte[] CountPasses(bool hud, bool rasterised, bool texturedOnly)
    {
        var passes = list.Passes;
        if (passes.Length == 0 || passes[0].Camera.Clear is ClearMode.DepthOnly or ClearMode.Nothing)
            RL.ClearBackground(Raylib_cs.Color.Black);
        StencilCounter.Begin(rasterised);
        foreach (ref readonly var pass in passes)
        {
            var counted = pass.Camera.Orthographic == hud;
            Rlgl.DrawRenderBatchActive();
            StencilCounter.Enable(counted);
            countingTexturedOnly = texturedOnly && counted;
            DrawCamera(pass, deferTexts: false);
            Rlgl.DrawRenderBatchActive();
            if (counted)
                BeforeCountedDraw(default);
        }
        countingTexturedOnly = false;
        return StencilCounter.End(viewWidth, viewHeight);
    }
}
