using System.Numerics;

namespace Engine.Physics;

public abstract class Collider : Component
{
    /// <summary>Reports overlaps as trigger entries instead of collisions.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Stable number used to key contact pairs; assigned by the physics world on first use.</summary>
    internal int ContactId { get; set; }

    /// <summary>The rigid body on this object or its nearest ancestor that has one; null for a static collider.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var body = t.Object.GetComponent<RigidBody>();
                if (body is not null)
                    return body;
            }
            return null;
        }
    }
}

/// <summary>An oriented box in the object's local space, scaled and rotated with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
