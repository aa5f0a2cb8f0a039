using System.Numerics;

namespace Engine.Physics;

[Flags]
public enum Constraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Kinematic body: each physics step moves its object by its velocity and turns it by its angular velocity,
/// except along frozen world axes. Colliders on the object and its descendants belong to it.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>World units per second, world axes.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public Constraints Constraints { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal void Integrate(float dt)
    {
        var c = Constraints;
        var move = Velocity * dt;
        if ((c & Constraints.FreezePositionX) != 0) move.X = 0f;
        if ((c & Constraints.FreezePositionY) != 0) move.Y = 0f;
        if ((c & Constraints.FreezePositionZ) != 0) move.Z = 0f;
        if (move != Vector3.Zero)
            Transform.Position += move;

        var turn = AngularVelocity * dt;
        if ((c & Constraints.FreezeRotationX) != 0) turn.X = 0f;
        if ((c & Constraints.FreezeRotationY) != 0) turn.Y = 0f;
        if ((c & Constraints.FreezeRotationZ) != 0) turn.Z = 0f;
        var degrees = turn.Length();
        if (degrees > 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(turn / degrees, degrees * MathUtil.Deg2Rad) * Transform.Rotation;
    }
}
