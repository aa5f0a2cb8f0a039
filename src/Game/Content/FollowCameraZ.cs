namespace Game.Content;

/// <summary>Keeps a far backdrop at a fixed distance ahead of the main camera along z (and centred on its x).</summary>
public sealed class FollowCameraZ : Component
{
    public Transform? target;
    public float zOffset;
    public float xFollow;

    protected override void OnAfterFrame()
    {
        var t = target;
        if (t is null || t.Object.IsDestroyed)
        {
            t = World.MainCamera?.Transform;
            target = t;
            if (t is null)
                return;
        }
        var p = Transform.Position;
        var c = t.Position;
        Transform.Position = new Vector3(p.X + (c.X - p.X) * xFollow, p.Y, c.Z + zOffset);
    }
}
