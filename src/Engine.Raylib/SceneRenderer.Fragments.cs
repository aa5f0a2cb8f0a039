using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>While counting the passes' fragments: count only those of textured meshes (trails and particles not).</summary>
    private bool countingTexturedOnly;

    private void CountIfTextured(in DrawItem item)
    {
        if (countingTexturedOnly)
            StencilCounter.Enable(item.Material?.MainTexture is not null);
    }

    /// <summary>
    /// Draws the frame again six times at full resolution, counting fragments per pixel in the stencil buffer: for
    /// the 3D (perspective) passes and the HUD (orthographic) passes apart, the fragments that pass the depth test and
    /// get shaded, those of them that sample a texture, and every fragment rasterised. Call after the frame was
    /// drawn, before EndDrawing; the window ends up showing the same picture. Empty when the stencil cannot be reached.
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
        }
        countingTexturedOnly = false;
        return StencilCounter.End(viewWidth, viewHeight);
    }
}
