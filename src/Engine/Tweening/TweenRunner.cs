using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Makes and runs the world's tweens, once per frame after the routines, in scaled time (time scale 0 freezes them).
/// Every kind defaults to 1 s, no delay and <see cref="Ease.OutExpo"/>; shake and punch default to
/// <see cref="Ease.Linear"/> time, since they follow curves of their own. A tween whose object is destroyed is dropped
/// silently.
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> active = [];

    internal TweenRunner(World world) => this.world = world;

    /// <summary>Tweens not yet done.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
                if (!t.IsDone)
                    n++;
            return n;
        }
    }

    /// <summary>Moves the world position (or the local position) to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float time = 1f, bool local = false) =>
        Add(target, local ? Tween.Kind.MoveLocal : Tween.Kind.Move, to, time, Ease.OutExpo);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float time = 1f) => Add(target, Tween.Kind.Scale, to, time, Ease.OutExpo);

    /// <summary>Turns the world Euler angles to <paramref name="eulerTo"/>, each angle along the shorter way round.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float time = 1f) => Add(target, Tween.Kind.Rotate, eulerTo, time, Ease.OutExpo);

    /// <summary>Shakes the local position around where it starts by up to ±amount per axis, fading to rest at the start.</summary>
    public Tween Shake(Transform target, Vector3 amount, float time = 1f) => Add(target, Tween.Kind.Shake, amount, time, Ease.Linear);

    /// <summary>Grows the local scale by <paramref name="amount"/> and springs back to the start scale.</summary>
    public Tween Punch(Transform target, Vector3 amount, float time = 1f) => Add(target, Tween.Kind.Punch, amount, time, Ease.Linear);

    public Tween Color(Material target, Color to, float time = 1f) =>
        target is null ? Missing("Color") : Track(new Tween(world, Tween.Kind.MaterialColor, time, Ease.OutExpo).ForMaterial(target, to, to.A));

    public Tween Color(TextMesh target, Color to, float time = 1f) =>
        target is null ? Missing("Color") : Track(new Tween(world, Tween.Kind.TextColor, time, Ease.OutExpo).ForText(target, to, to.A));

    /// <summary>Changes only the alpha of the text colour.</summary>
    public Tween Alpha(TextMesh target, float to, float time = 1f) =>
        target is null ? Missing("Alpha") : Track(new Tween(world, Tween.Kind.TextAlpha, time, Ease.OutExpo).ForText(target, default, to));

    /// <summary>Changes only the alpha of the material colour.</summary>
    public Tween Alpha(Material target, float to, float time = 1f) =>
        target is null ? Missing("Alpha") : Track(new Tween(world, Tween.Kind.MaterialAlpha, time, Ease.OutExpo).ForMaterial(target, default, to));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float time, Action<float> onUpdate) =>
        Track(new Tween(world, Tween.Kind.Value, time, Ease.OutExpo).ForValue(from, to, onUpdate));

    /// <summary>Cancels every tween of the object (its transform, its text, or tied to it with <see cref="Tween.SetOwner"/>).</summary>
    public void Cancel(SceneObject? obj)
    {
        if (obj is null)
            return;
        foreach (var t in active)
            if (t.BelongsTo(obj))
                t.Cancel();
    }

    private Tween Add(Transform target, Tween.Kind kind, Vector3 to, float time, Ease ease) =>
        target is null ? Missing(kind.ToString()) : Track(new Tween(world, kind, time, ease).ForTransform(target, to));

    private Tween Track(Tween tween)
    {
        active.Add(tween);
        return tween;
    }

    private Tween Missing(string kind)
    {
        world.Log.Error($"{kind} tween has no target; ignored");
        return Tween.Finished(world);
    }

    internal void Run() => Advance(false, world.Time.DeltaTime, world.Time.FrameCount);

    /// <summary>Advances the tweens that move in physics steps by one step.</summary>
    internal void RunFixed() => Advance(true, world.Time.FixedDeltaTime, world.Time.FixedStepCount);

    private void Advance(bool fixedSteps, float dt, long tick)
    {
        // Tweens made while running (in completion callbacks) start in the next frame or step.
        var count = active.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.InFixedSteps == fixedSteps)
                anyDone |= t.Advance(dt, tick);
        }
        if (anyDone)
            active.RemoveAll(static t => t.IsDone);
    }

    /// <summary>Drops tweens of objects destroyed by a scene load.</summary>
    internal void Prune()
    {
        active.RemoveAll(static t => t.DropIfGone());
    }
}
