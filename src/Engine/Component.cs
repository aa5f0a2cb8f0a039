using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Override only the hooks you need: the world registers a
/// component for a hook only when its class overrides it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    /// <summary>The object the component is attached to; only a component not yet added has none.</summary>
    public SceneObject Owner => owner ?? NotAttached();

    public bool IsAttached => owner is not null;
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;
    public string Name => Owner.Name;

    public GameTime Time => Owner.World.Time;
    public InputState Input => Owner.World.Input;
    public Log Log => Owner.World.Log;
    public GameRandom Random => Owner.World.Random;
    public IPreferenceStore Prefs => Owner.World.Prefs;

    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal HookMask Hooks { get; private set; }

    /// <summary>Whether the component's per-frame hooks run. Toggling calls the enable and disable hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (owner is not null)
                owner.World.ActivationChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal Component CopyForPool() => (Component)MemberwiseClone();

    /// <summary>Back to the lifecycle state it had when its pooled object was recorded.</summary>
    internal void ResetForPool(bool created, bool enabledFlag)
    {
        IsDestroyed = false;
        Created = created;
        Started = false;
        EnabledCalled = false;
        enabled = enabledFlag;
    }

    internal void Attach(SceneObject owner)
    {
        this.owner = owner;
        Hooks = HookMasks.Of(GetType());
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }
    protected internal virtual void OnPointerClick(PointerEvent e) { }
    protected internal virtual void OnPointerDrag(PointerEvent e) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    // Timers: scaled game time, owned by this component.
    public void After(float seconds, Action action) => World.Timers.Add(this, action, seconds, 0f);
    public void Every(float firstDelay, float period, Action action) => World.Timers.Add(this, action, firstDelay, period);
    public void CancelTimers() => World.Timers.CancelAll(this);
    public bool HasTimers => World.Timers.HasAny(this);

    // Routines: iterators yielding null (one frame), Wait.Seconds(n) or Wait.For(task).
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
}

public readonly record struct PointerEvent(System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, Camera Camera);
