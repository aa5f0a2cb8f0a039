using System.Numerics;

namespace Engine.Rendering;

/// <summary>Emits short-lived glowing particles while its object is active (boost flames).</summary>
public sealed class ParticleEmitter : Renderer
{
    public float Rate { get; set; } = 60f;
    public float Lifetime { get; set; } = 0.35f;
    public Vector3 Velocity { get; set; } = new(0f, 0.3f, -3f);
    public float Spread { get; set; } = 0.4f;
    public float StartSize { get; set; } = 0.18f;
    public float EndSize { get; set; } = 0.04f;
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.3f, 1f);
    public Color EndColor { get; set; } = new(1f, 0.2f, 0.05f, 0f);
    public int Capacity { get; set; } = 64;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => min = max = Transform.Position;
}
