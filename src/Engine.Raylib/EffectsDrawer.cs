/*
 * Draws trails and particles as immediate-mode geometry through rlgl. Each pass changes the render
 * state only when it meets its first visible item, then flushes the batch and puts the state back,
 * so an empty pass costs no flush. Positions are mirrored on the way to rlgl, and a Recorder, when
 * set, receives the same vertices. The particle sprite is made on first use and cached twice, as a
 * GPU texture for drawing and as pixels for the recorder.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Trails as flat ribbons on the ground and particles as camera-facing quads, all through rlgl's batch.</summary>
internal static class EffectsDrawer
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;
    /// <summary>
    /// Raises ribbons slightly in Y, so that one laid at ground height does not share the ground's
    /// depth and flicker against it.
    /// </summary>
    private const float GroundLift = 0.02f;

    private static Raylib_cs.Texture2D? softDot;
    /// <summary>
    /// Plain memory that needs no graphics context, so Unload leaves it in place.
    /// </summary>
    private static Rendering.Texture2D? softDotPixels;

    /// <summary>While set, what the effects issue is written down in it.</summary>
    internal static FrameRecorder? Recorder { get; set; }

    /// <summary>A round sprite, opaque in the middle and fading to nothing at the rim, so particles read as puffs.</summary>
    private static Image SoftDotImage() =>
        RL.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));

    /// <summary>The particle sprite's pixels, sampled as the sprite is (bilinear, no mipmaps).</summary>
    internal static unsafe Rendering.Texture2D SoftDotPixels()
    {
        if (softDotPixels is { } cached)
            return cached;
        var image = SoftDotImage();
        var texture = new Rendering.Texture2D("softDot", image.Width, image.Height) { Mipmaps = false };
        // Reads Pixels.Length bytes of native memory, so the image must hold at least that many in
        // the same layout. The copy has to come before UnloadImage frees the data.
        new ReadOnlySpan<byte>(image.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
        RL.UnloadImage(image);
        return softDotPixels = texture;
    }

    private static uint SoftDot()
    {
        if (softDot is { } t)
            return t.Id;
        var image = SoftDotImage();
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        softDot = texture;
        return texture.Id;
    }

    /// <summary>Frees the particle sprite; call before the window closes.</summary>
    public static void Unload()
    {
        if (softDot is { } t)
            RL.UnloadTexture(t);
        // Cleared so that a second call frees nothing twice and a later draw loads the sprite
        // again.
        softDot = null;
    }

    /// <summary>Draws every enabled trail the camera sees, whether or not its object is still active.</summary>
    public static void DrawTrails(World world, ECamera cam)
    {
        var any = false;
        foreach (var trail in world.All<TrailRenderer>())
        {
            if (!trail.Enabled || trail.IsDestroyed || !cam.SeesLayer(trail.Owner.Layer))
                continue;
            var count = trail.Count;
            if (count < 2)
                continue;
            if (!any)
            {
                any = true;
                // Geometry already batched must be drawn under the old state, because the changes
                // below take effect at once. Depth writes go off so that translucent ribbons do
                // not hide what is drawn later.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Recorder?.BeginShapes(quads: false, sprite: null, additive: false);
            }
            DrawTrail(trail, count);
        }
        if (!any)
            return;
        Recorder?.EndShapes();
        // The ribbons are still only batched here; they must be drawn before the state is
        // restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawTrail(TrailRenderer trail, int count)
    {
        var half = trail.Width * 0.5f;
        var color = trail.Color;
        var current = trail.GetPoint(0);
        var prev = current.Position;
        // If point 0 does not start a strip, its segment runs from the point to itself with this
        // zero side, so it covers no area.
        var prevSide = Vector3.Zero;
        var prevAge = 0f;
        for (var i = 0; i < count; i++)
        {
            // Past the last point a made-up strip start stands in, which makes the last real point
            // use only its predecessor for direction.
            var next = i + 1 < count ? trail.GetPoint(i + 1) : (current.Position, current.Age01, StartsStrip: true);
            var p = current.Position;
            // The side at a point follows its neighbours in the same strip, so segments join without gaps.
            var before = current.StartsStrip ? p : prev;
            var after = next.StartsStrip ? p : next.Position;
            // For points (0,0,0), (0,0,1), (1,0,1) in one strip, the middle one sees the step
            // (1,0,1) and gets the side (0.707,0,-0.707) times half the width. Both segments
            // meeting there use that side.
            var side = Side(before, after) * half;
            if (!current.StartsStrip)
            {
                // Opacity falls linearly with age: alpha 0.8 at age 0.25 gives 0.6. Each end has
                // its own colour, so the fade runs smoothly along the segment.
                var ca = MeshCache.ToBytes(color.WithAlpha(color.A * (1f - prevAge)));
                var cb = MeshCache.ToBytes(color.WithAlpha(color.A * (1f - current.Age01)));
                // Makes room for the whole segment before Begin, so its six vertices are not split
                // between batches.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(Triangles);
                Vertex(prev - prevSide, ca);
                Vertex(prev + prevSide, ca);
                Vertex(p + side, cb);
                Vertex(prev - prevSide, ca);
                Vertex(p + side, cb);
                Vertex(p - side, cb);
                Rlgl.End();
            }
            prev = p;
            prevSide = side;
            prevAge = current.Age01;
            current = next;
        }
    }

    /// <summary>Unit vector across the ground, perpendicular to the step from a to b.</summary>
    private static Vector3 Side(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        var len = d.Length();
        // Points closer than 1e-5 across the ground give no usable direction, so the X axis is
        // used instead of dividing by almost zero.
        return len < 1e-5f ? Vector3.UnitX : new Vector3(d.Z / len, 0f, -d.X / len);
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(-p.X, p.Y + GroundLift, p.Z);
        Recorder?.ShapeVertex(new Vector3(-p.X, p.Y + GroundLift, p.Z), c, Vector2.Zero);
    }

    /// <summary>Live particles of active emitters as camera-facing quads: additive ones first, then blended ones.</summary>
    public static void DrawParticles(World world, ECamera cam, Camera3D camera3D)
    {
        var forward = Vector3.Normalize(camera3D.Target - camera3D.Position);
        // Cross products need a view direction that is not parallel to Up. These axes are added to
        // mirrored centres, so camera3D must be in mirrored space as well.
        var right = Vector3.Normalize(Vector3.Cross(forward, camera3D.Up));
        var up = Vector3.Cross(right, forward);
        DrawParticles(world, cam, right, up, additive: true);
        DrawParticles(world, cam, right, up, additive: false);
    }

    private static void DrawParticles(World world, ECamera cam, Vector3 right, Vector3 up, bool additive)
    {
        var any = false;
        foreach (var emitter in world.All<ParticleEmitter>())
        {
            if (emitter.Additive != additive || !emitter.IsActiveAndEnabled || emitter.Count == 0 || !cam.SeesLayer(emitter.Owner.Layer))
                continue;
            if (!any)
            {
                any = true;
                RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(SoftDot());
                Recorder?.BeginShapes(quads: true, SoftDotPixels(), additive);
            }
            for (var i = 0; i < emitter.Count; i++)
            {
                var (pos, size, color) = emitter.GetParticle(i);
                var c = MeshCache.ToBytes(color);
                var center = SceneRenderer.Mirrored(pos);
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                // One colour serves all four corners; Corner passes its colour argument only to
                // the recorder.
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The corners run counter-clockwise as seen from the camera, which keeps the quad
                // front-facing, since this pass leaves culling as it is.
                Corner(center - r - u, 0f, 1f, c);
                Corner(center + r - u, 1f, 1f, c);
                Corner(center + r + u, 1f, 0f, c);
                Corner(center - r + u, 0f, 0f, c);
                Rlgl.End();
            }
        }
        if (!any)
            return;
        Recorder?.EndShapes();
        // Must come before the texture, depth mask and blend mode are reset, or the remaining
        // quads would be drawn with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
    }

    /// <summary>
    /// Expects a position that is already mirrored, unlike Vertex, which mirrors its own. The
    /// texture coordinate is set first because rlgl attaches the current one to the next vertex.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        Recorder?.ShapeVertex(p, c, new Vector2(u, v));
    }
}
