namespace Game.Presentation;

/// <summary>
/// What a crash looks like at the point of contact: a fireball that swells and fades in a third of a second, a shower
/// of large sparks, flying debris and smoke that keeps pouring from the wreck, and the hit car's body jolted while it
/// slides away. Sized to read at a glance at 30 frames per second.
/// </summary>
public sealed class CrashEffects : Component
{
    public const string ObjectName = "CrashEffects";

    public ParticleEmitter? sparks;
    public ParticleEmitter? debris;
    public ParticleEmitter? smoke;
    public ParticleEmitter? fireball;

    /// <summary>Plays the crash between the player car <paramref name="player"/> and the car it hit.</summary>
    public static CrashEffects Play(World world, SceneObject player, SceneObject other)
    {
        var at = ContactPoint(player, other);
        var o = new SceneObject(world, ObjectName);
        o.Transform.Position = at;
        var fx = o.AddComponent(new CrashEffects
        {
            fireball = Emitter(o, "Fireball", new ParticleEmitter
            {
                Rate = 0f,
                Lifetime = 0.35f,
                Velocity = new Vector3(0f, 0.8f, 0.4f),
                Spread = 0.9f,
                StartSize = 0.9f,
                EndSize = 2.6f,
                StartColor = new Color(1f, 0.92f, 0.55f, 1f),
                EndColor = new Color(1f, 0.3f, 0.05f, 0f),
                Capacity = 8,
            }),
            sparks = Emitter(o, "Sparks", new ParticleEmitter
            {
                Rate = 0f,
                Lifetime = 0.8f,
                Velocity = new Vector3(0f, 3.4f, 2.2f),
                Spread = 4.6f,
                Gravity = 9f,
                StartSize = 0.32f,
                EndSize = 0.08f,
                StartColor = new Color(1f, 0.97f, 0.7f, 1f),
                EndColor = new Color(1f, 0.4f, 0.05f, 0f),
                Capacity = 140,
            }),
            debris = Emitter(o, "Debris", new ParticleEmitter
            {
                Rate = 0f,
                Lifetime = 1.2f,
                Velocity = new Vector3(0f, 3.8f, 1.4f),
                Spread = 3f,
                Gravity = 9.8f,
                Additive = false,
                StartSize = 0.34f,
                EndSize = 0.22f,
                StartColor = new Color(0.12f, 0.12f, 0.14f, 1f),
                EndColor = new Color(0.2f, 0.2f, 0.22f, 0f),
                Capacity = 48,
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
        fx.fireball!.Emit(6);
        fx.sparks!.Emit(120);
        fx.debris!.Emit(36);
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
