/*
 * Places scene objects in a parent-child tree. Local position, rotation and scale are the stored
 * truth; world values are worked out from them through the parent chain, and world setters convert
 * back to local ones. The world matrix is cached and rebuilt on the next read after a change, so
 * any code that alters a local field or the parent must call MarkDirty, which also invalidates the
 * descendants.
 */
using System.Numerics;

namespace Engine;

public enum Space
{
    Self,
    World,
}

/// <summary>Position, rotation and scale of a scene object relative to its parent. Left-handed: +z forward, +y up.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The engine calls a scene object an object.")]
    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalising keeps rounding errors from building up when rotations are multiplied frame
        // after frame.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                // Row vectors apply the leftmost matrix first: scale, rotate, move, then the
                // parent. With scale 2 and position 5 on an axis, local point 1 lands at 7.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.LocalToWorld;
                dirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrix order above,
        // so the local turn comes before the parent's.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Scale of the whole chain, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// A Self delta is rotated but not scaled, so its length is in world units even under a scaled
    /// parent.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        // The order of the product picks the axes: delta on the right turns about the object's own
        // axes, delta on the left about the world's.
        var delta = MathUtil.FromEuler(eulerDegrees);
        if (space == Space.Self)
            LocalRotation = localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (space == Space.Self)
            LocalRotation = localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // Walking up from the new parent also catches a transform parented to itself. A cycle
        // would make the recursive world getters and MarkDirty run without end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        // World values must be read before Parent changes, because their getters go through it.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            LocalPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            LocalRotation = parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot;
            // Division per axis undoes the product in LossyScale: world scale 2 under a parent of
            // scale 4 becomes local 0.5.
            LocalScale = parent is null ? scale : scale / parent.LossyScale;
        }
        // Still needed when worldPositionStays is false: no setter has run then, yet the same
        // local values now mean another world place.
        MarkDirty();
        Object.OnParentChanged();
    }

    /// <summary>
    /// Looks at direct children only, in list order; the first match wins and null means none.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.Object.Name == name)
                return child;
        return null;
    }

    private void MarkDirty()
    {
        // A dirty leaf has nothing more to invalidate; a dirty node with children still passes the
        // mark down.
        if (dirty && children.Count == 0)
            return;
        dirty = true;
        foreach (var child in children)
            child.MarkDirty();
    }
}
