using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Leaves a ribbon on the ground behind its object while the object is active (skid marks). Points fade out after
/// <see cref="Lifetime"/> seconds; a gap starts a new strip.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float Lifetime { get; set; } = 3f;
    public float Width { get; set; } = 0.2f;
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.05f, 0.8f);

    /// <summary>Smallest distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.3f;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => min = max = Transform.Position;
}
