namespace Game.Presentation;

/// <summary>
/// What a crash looks like at the point of contact: a burst of sparks, flying debris and smoke that keeps pouring
/// from the wreck, and the hit car's body jolted while it slides away.
/// </summary>
public sealed class CrashEffects : Component
{
    public const string ObjectName = "CrashEffects";

    public ParticleEmitter? sparks;
    public ParticleEmitter? debris;
    public ParticleEmitter? smoke;

    /// <summary>Plays the crash between the player car <paramref name="player"/> and the car it hit.</summary>
    public static CrashEffects Play(World world, SceneObject player, SceneObject other)
    {
        var at = ContactPoint(player, other);
        var o = new SceneObject(world, ObjectName);
        o.Transform.Position = at;
        var fx = o.AddComponent(new CrashEffects
        {
            sparks = Emitter(o, "Sparks", new ParticleEmitter
            {
                Rate = 0f,
                Lifetime = 0.55f,
                Velocity = new Vector3(0f, 2.6f, 1.5f),
                Spread = 3.2f,
                Gravity = 9f,
                StartSize = 0.16f,
                EndSize = 0.04f,
                StartColor = new Color(1f, 0.95f, 0.6f, 1f),
                EndColor = new Color(1f, 0.35f, 0.05f, 0f),
                Capacity = 80,
            }),
            debris = Emitter(o, "Debris", new ParticleEmitter
            {
                Rate = 0f,
                Lifetime = 1.1f,
                Velocity = new Vector3(0f, 3.2f, 1f),
                Spread = 2.4f,
                Gravity = 9.8f,
                Additive = false,
                StartSize = 0.2f,
                EndSize = 0.14f,
                StartColor = new Color(0.12f, 0.12f, 0.14f, 1f),
                EndColor = new Color(0.2f, 0.2f, 0.22f, 0f),
                Capacity = 40,
            }),
            smoke = Emitter(o, "Smoke", new ParticleEmitter
            {
                Rate = 10f,
                Lifetime = 2.4f,
                Velocity = new Vector3(0f, 1.3f, 0.3f),
                Spread = 0.35f,
                Additive = false,
                StartSize = 0.6f,
                EndSize = 2.1f,
                StartColor = new Color(0.26f, 0.26f, 0.28f, 0.6f),
                EndColor = new Color(0.62f, 0.62f, 0.64f, 0f),
                Capacity = 48,
            }),
        });
        fx.sparks!.Emit(60);
        fx.debris!.Emit(24);
        fx.smoke!.Emit(6);
        Jolt(world, other);
        return fx;
    }

    /// <summary>Between the two cars: the player's front bumper, halfway across to the other car.</summary>
    public static Vector3 ContactPoint(SceneObject player, SceneObject other)
    {
        var p = player.Transform.Position;
        var q = other.Transform.Position;
        var front = player.GetComponent<BoxCollider>() is { } box ? box.Center.Z + box.Size.Z * 0.5f : 1f;
        var z = MathF.Min(p.Z + front, q.Z);
        return new Vector3((p.X + q.X) * 0.5f, p.Y + 0.55f, z);
    }

    /// <summary>Rattles the hit car's body; the car itself slides off on its own.</summary>
    private static void Jolt(World world, SceneObject other)
    {
        if (other.Transform.Find("model") is { } body)
            world.Tweens.Shake(body, new Vector3(0.12f, 0.22f, 0.1f), 0.5f);
    }

    private static ParticleEmitter Emitter(SceneObject parent, string name, ParticleEmitter emitter)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent(emitter);
    }
}
