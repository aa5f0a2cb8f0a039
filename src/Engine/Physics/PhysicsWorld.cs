namespace Engine.Physics;

/// <summary>Moves rigid bodies, finds contacts between colliders and answers ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Simulate(float dt)
    {
    }

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/>, among objects on the masked layers.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Delivers pointer press, release, click and drag to the object under the pointer.</summary>
    internal void DispatchPointer()
    {
    }
}
