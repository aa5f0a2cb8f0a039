using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws something with a list of materials. Visibility tracking uses <see cref="GetWorldBounds"/>.</summary>
public abstract class Renderer : Component
{
    public List<Material> Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Count == 0)
                Materials.Add(value!);
            else
                Materials[0] = value!;
        }
    }

    /// <summary>Seen by at least one camera in the last visibility pass.</summary>
    public bool IsVisible { get; internal set; }

    internal bool WasEverVisible { get; set; }

    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);
}

public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A coarser version of <see cref="Mesh"/> (same place and size) drawn once the camera is
    /// <see cref="FarDistance"/> or more from the nearest point of the renderer's bounds.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Drawn with <see cref="FarMesh"/> instead of the renderer's material (null: the same), e.g. without a detail
    /// texture too fine to show that far. It must be as transparent or opaque as the material.
    /// </summary>
    public Material? FarMaterial { get; set; }

    /// <summary>The mesh to draw for an eye at <paramref name="eye"/>: the far one from its distance on.</summary>
    public Mesh? MeshSeenFrom(Vector3 eye)
    {
        if (FarMesh is not { } far)
            return Mesh;
        GetWorldBounds(out var min, out var max);
        var nearest = Vector3.Clamp(eye, min, max);
        return Vector3.DistanceSquared(nearest, eye) >= FarDistance * FarDistance ? far : Mesh;
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Mesh is null)
        {
            min = max = Transform.Position;
            return;
        }
        var m = Transform.LocalToWorld;
        var a = Mesh.BoundsMin;
        var b = Mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
