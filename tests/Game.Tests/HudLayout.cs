using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests;

/// <summary>Where the race HUD and the player's car are drawn on the screen, in pixels (origin bottom-left).</summary>
public static class HudLayout
{
    public readonly record struct Rect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static readonly Rect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public Rect Union(Rect o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

        public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

        /// <summary>The clear space between two rectangles along the axis that separates them; negative when they overlap.</summary>
        public float Gap(Rect o) => MathF.Max(MathF.Max(o.MinX - MaxX, MinX - o.MaxX), MathF.Max(o.MinY - MaxY, MinY - o.MaxY));

        public override string ToString() => $"({MinX:0},{MinY:0})-({MaxX:0},{MaxY:0})";
    }

    /// <summary>A scene of the real game (in <paramref name="fresh"/> when given) on a screen of that size, laid out for it.</summary>
    public static Harness At(string scene, int width, int height, Harness? fresh = null)
    {
        var h = (fresh ?? new Harness(Game.GameBootstrap.Register)).Load(scene);
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Step(2);
        return h;
    }

    /// <summary>A renderer's world bounds as the camera that draws its layer sees them.</summary>
    public static Rect OnScreen(Harness h, Renderer r, Camera? cam = null)
    {
        cam ??= CameraFor(h, r.Owner);
        r.GetWorldBounds(out var min, out var max);
        var rect = Rect.Empty;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = cam.WorldToScreenPoint(corner);
            rect = rect.Union(new Rect(p.X, p.Y, p.X, p.Y));
        }
        return rect;
    }

    /// <summary>Everything an object and its shown children draw.</summary>
    public static Rect Drawn(Harness h, SceneObject root, Camera? cam = null)
    {
        cam ??= CameraFor(h, root);
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        var rect = Rect.Empty;
        foreach (var r in renderers)
            rect = rect.Union(OnScreen(h, r, cam));
        return rect;
    }

    /// <summary>Each piece draws something inside <paramref name="within"/>, and every two are at least <paramref name="apart"/> px apart.</summary>
    public static void AssertApartWithin(List<(string Name, Rect Rect)> pieces, float apart, Rect within)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var (name, r) = pieces[i];
            Assert.True(r.MaxX > r.MinX && r.MaxY > r.MinY, $"{name} draws nothing");
            Assert.True(r.MinX >= within.MinX && r.MinY >= within.MinY && r.MaxX <= within.MaxX && r.MaxY <= within.MaxY, $"{name} {r} leaves {within}");
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.True(r.Gap(pieces[j].Rect) >= apart, $"{name} {r} and {pieces[j].Name} {pieces[j].Rect} are less than {apart} px apart");
        }
    }

    public static List<MeshRenderer> HintPills(Harness h)
    {
        var panels = new List<MeshRenderer>();
        h.World.Find("ControlsHint")!.GetComponentsInChildren(panels);
        // The row of controls, not the line about overtakes above it.
        panels.RemoveAll(p => p.Owner.Transform.Parent?.Object.Name == "PassHint");
        return panels;
    }

    private static Camera CameraFor(Harness h, SceneObject o)
    {
        Camera? best = null;
        foreach (var cam in h.World.All<Camera>())
            if (cam.IsActiveAndEnabled && cam.SeesLayer(o.Layer) && (best is null || cam.Depth > best.Depth))
                best = cam;
        return best ?? throw new InvalidOperationException($"No camera sees \"{o.Name}\"");
    }
}
