using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// One running animation made by <see cref="TweenRunner"/>. Configure it fluently right after creating it; it starts
/// advancing in the next frame, counts its delay down in scaled time and captures its start value when the delay ends.
/// On completion the target value is set exactly, <see cref="OnUpdate"/> gets its last call and
/// <see cref="OnComplete"/> runs once.
/// </summary>
public sealed class Tween
{
    internal enum Kind
    {
        Move,
        MoveLocal,
        Scale,
        Rotate,
        MaterialColor,
        TextColor,
        MaterialAlpha,
        TextAlpha,
        Value,
        Shake,
        Punch,
    }

    private const double Epsilon = 1e-6;

    private readonly World world;
    private readonly Kind kind;
    private readonly double duration;
    private Transform? transform;
    private Material? material;
    private TextMesh? text;
    private SceneObject? owner;
    private Vector3 fromVector;
    private Vector3 toVector;
    private Color fromColor;
    private Color toColor;
    private float fromValue;
    private float toValue;
    private Action<float>? valueSink;
    private Action<float>? onUpdate;
    private Action? onComplete;
    private double delay;
    private double elapsed;
    private bool started;
    private long createdTick;
    private Ease ease;

    internal Tween(World world, Kind kind, float time, Ease ease)
    {
        this.world = world;
        this.kind = kind;
        this.ease = ease;
        duration = float.IsFinite(time) && time > 0f ? time : 0f;
        createdTick = world.Time.FrameCount;
    }

    /// <summary>Finished, cancelled or dropped because its object was destroyed; it will not change anything again.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Waits this many seconds of scaled time before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>
    /// Called each frame the tween moves and once on completion. The argument is the current value for a value tween
    /// and the eased progress (0 to 1, beyond it for overshooting curves) for every other kind.
    /// </summary>
    public Tween OnUpdate(Action<float> callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Called once, after the target value has been set exactly. Not called when cancelled or dropped.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Ties the tween to an object: it is dropped when the object is destroyed and cancelled with it.</summary>
    public Tween SetOwner(SceneObject? value)
    {
        owner = value;
        return this;
    }

    /// <summary>Moves in physics steps instead of frames, so what it moves is the same at every frame rate.</summary>
    public Tween SetFixedStep()
    {
        InFixedSteps = true;
        createdTick = world.Time.FixedStepCount;
        return this;
    }

    internal bool InFixedSteps { get; private set; }

    /// <summary>Stops where it is, without completing.</summary>
    public void Cancel() => IsDone = true;

    internal static Tween Finished(World world)
    {
        var t = new Tween(world, Kind.Value, 0f, Ease.Linear);
        t.IsDone = true;
        return t;
    }

    internal Tween ForTransform(Transform target, Vector3 to)
    {
        transform = target;
        toVector = to;
        return this;
    }

    internal Tween ForMaterial(Material target, Color to, float alpha)
    {
        material = target;
        toColor = to;
        toValue = alpha;
        return this;
    }

    internal Tween ForText(TextMesh target, Color to, float alpha)
    {
        text = target;
        toColor = to;
        toValue = alpha;
        return this;
    }

    internal Tween ForValue(float from, float to, Action<float>? sink)
    {
        fromValue = from;
        toValue = to;
        valueSink = sink;
        return this;
    }

    internal bool BelongsTo(SceneObject obj) =>
        owner == obj || transform?.Object == obj || (text is not null && text.Owner == obj);

    private bool TargetGone =>
        owner is { IsDestroyed: true } || transform is { Object.IsDestroyed: true } || text is { IsDestroyed: true };

    /// <summary>Marks the tween done when its object is gone; true when done.</summary>
    internal bool DropIfGone()
    {
        if (!IsDone && TargetGone)
            IsDone = true;
        return IsDone;
    }

    /// <summary>Advances by <paramref name="dt"/> scaled seconds; true once the tween is done and can be removed.</summary>
    internal bool Advance(float dt, long tick)
    {
        if (DropIfGone())
            return true;
        if (tick == createdTick)
            return false;
        double step = dt;
        if (!started)
        {
            delay -= step;
            if (delay > Epsilon)
                return false;
            step = -delay;
            delay = 0;
            started = true;
            CaptureStart();
        }
        elapsed += step;
        if (elapsed >= duration - Epsilon)
        {
            Complete();
            return true;
        }
        var eased = Easing.Evaluate(ease, (float)(elapsed / duration));
        Apply(eased);
        Notify(kind == Kind.Value ? fromValue + (toValue - fromValue) * eased : eased);
        return IsDone;
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case Kind.Move:
                fromVector = transform!.Position;
                break;
            case Kind.Rotate:
                fromVector = transform!.EulerAngles;
                break;
            case Kind.MoveLocal:
            case Kind.Shake:
                fromVector = transform!.LocalPosition;
                break;
            case Kind.Scale:
            case Kind.Punch:
                fromVector = transform!.LocalScale;
                break;
            case Kind.MaterialColor:
            case Kind.MaterialAlpha:
                fromColor = material!.Color;
                fromValue = fromColor.A;
                break;
            case Kind.TextColor:
            case Kind.TextAlpha:
                fromColor = text!.Color;
                fromValue = fromColor.A;
                break;
        }
    }

    private void Apply(float e)
    {
        switch (kind)
        {
            case Kind.Move:
                transform!.Position = fromVector + (toVector - fromVector) * e;
                break;
            case Kind.MoveLocal:
                transform!.LocalPosition = fromVector + (toVector - fromVector) * e;
                break;
            case Kind.Scale:
                transform!.LocalScale = fromVector + (toVector - fromVector) * e;
                break;
            case Kind.Rotate:
                transform!.EulerAngles = new Vector3(
                    MathUtil.LerpAngle(fromVector.X, toVector.X, e),
                    MathUtil.LerpAngle(fromVector.Y, toVector.Y, e),
                    MathUtil.LerpAngle(fromVector.Z, toVector.Z, e));
                break;
            case Kind.MaterialColor:
                material!.Color = Color.Lerp(fromColor, toColor, e);
                break;
            case Kind.TextColor:
                text!.Color = Color.Lerp(fromColor, toColor, e);
                break;
            case Kind.MaterialAlpha:
                material!.Color = material.Color.WithAlpha(fromValue + (toValue - fromValue) * e);
                break;
            case Kind.TextAlpha:
                text!.Color = text.Color.WithAlpha(fromValue + (toValue - fromValue) * e);
                break;
            case Kind.Shake:
                var r = world.Random;
                var remaining = 1f - e;
                var offset = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)) * toVector * remaining;
                transform!.LocalPosition = fromVector + offset;
                break;
            case Kind.Punch:
                transform!.LocalScale = fromVector + toVector * PunchCurve(e);
                break;
        }
    }

    private void Complete()
    {
        switch (kind)
        {
            case Kind.Move:
                transform!.Position = toVector;
                break;
            case Kind.MoveLocal:
                transform!.LocalPosition = toVector;
                break;
            case Kind.Scale:
                transform!.LocalScale = toVector;
                break;
            case Kind.Rotate:
                transform!.EulerAngles = toVector;
                break;
            case Kind.MaterialColor:
                material!.Color = toColor;
                break;
            case Kind.TextColor:
                text!.Color = toColor;
                break;
            case Kind.MaterialAlpha:
                material!.Color = material.Color.WithAlpha(toValue);
                break;
            case Kind.TextAlpha:
                text!.Color = text.Color.WithAlpha(toValue);
                break;
            case Kind.Shake:
                transform!.LocalPosition = fromVector;
                break;
            case Kind.Punch:
                transform!.LocalScale = fromVector;
                break;
        }
        Notify(kind == Kind.Value ? toValue : 1f);
        IsDone = true;
        if (onComplete is { } done)
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                world.Log.Failure("Tween completion", ex);
            }
        }
    }

    private void Notify(float value)
    {
        if (valueSink is null && onUpdate is null)
            return;
        try
        {
            valueSink?.Invoke(value);
            onUpdate?.Invoke(value);
        }
        catch (Exception ex)
        {
            IsDone = true;
            world.Log.Failure("Tween update", ex);
        }
    }

    /// <summary>0 → 1 in the first fifth of the time, then two damped swings back to 0 at the end.</summary>
    internal static float PunchCurve(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        if (t < 0.2f)
            return MathF.Sin(MathF.PI * 0.5f * t / 0.2f);
        var v = (t - 0.2f) / 0.8f;
        var damp = (1f - v) * (1f - v);
        return damp * MathF.Cos(2.5f * MathF.PI * v);
    }
}
