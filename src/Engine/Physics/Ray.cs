/*
 * Small value types for a ray and for collider results; object and tag are read through the
 * collider's owner on each access, not stored.
 */
using System.Numerics;

namespace Engine.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Distance counts in lengths of Direction: with a direction of length 2, distance 3 lands 6
    /// units from Origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The engine calls a scene object an object.")]
    public SceneObject Object => Collider.Owner;
}

/// <summary>A contact that began: the other side's collider and object.</summary>
public readonly record struct Collision(Collider Collider)
{
    public SceneObject Other => Collider.Owner;
    public string Tag => Collider.Owner.Tag;
}
