using System.Numerics;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// A named pose an animator moves its object to: a local position (relative to the object's rest position) and a local
/// scale, reached over <see cref="Duration"/> seconds of scaled time from wherever the object stands when the state starts.
/// </summary>
public sealed class AnimatorState(string name, Vector3 offset, float duration = 0.35f)
{
    public string Name { get; } = name;
    public Vector3 Offset { get; init; } = offset;
    public Vector3 Scale { get; init; } = Vector3.One;
    public float Duration { get; init; } = duration;
    public Ease Ease { get; init; } = Ease.OutQuad;
}
