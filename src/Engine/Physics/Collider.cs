using System.Numerics;

namespace Engine.Physics;

public abstract class Collider : Component
{
    /// <summary>Reports overlaps as trigger entries instead of collisions.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>An oriented box in the object's local space, scaled and rotated with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
