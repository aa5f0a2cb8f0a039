using System.Numerics;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// Named states and bool parameters. <see cref="Play"/> (re)starts a state; a transition starts its state when a bool
/// parameter is set to the value it waits for. The rest position and scale are the object's when the animator is created.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly List<(string Parameter, bool Value, string State)> transitions = [];
    private Vector3 fromPosition;
    private Vector3 fromScale = Vector3.One;
    private float elapsed;

    public Vector3 RestPosition { get; private set; }
    public Vector3 RestScale { get; private set; } = Vector3.One;
    public AnimatorState? CurrentState { get; private set; }
    public string CurrentStateName => CurrentState?.Name ?? "";
    public bool IsPlaying => CurrentState is not null && elapsed < CurrentState.Duration;

    /// <summary>How many times a state has been started, for checking restarts.</summary>
    public int Plays { get; private set; }

    public Animator AddState(AnimatorState state)
    {
        states[state.Name] = state;
        return this;
    }

    public Animator AddTransition(string parameter, bool value, string state)
    {
        transitions.Add((parameter, value, state));
        bools.TryAdd(parameter, false);
        return this;
    }

    protected internal override void OnCreate()
    {
        RestPosition = Transform.LocalPosition;
        RestScale = Transform.LocalScale;
    }

    /// <summary>Starts the state from the current pose, even when it is the state already playing. Unknown names log a warning.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animator on \"{Owner.Name}\" has no state \"{name}\"");
            return;
        }
        fromPosition = Transform.LocalPosition;
        fromScale = Transform.LocalScale;
        CurrentState = state;
        elapsed = 0f;
        Plays++;
        if (state.Duration <= 0f)
            Apply(1f);
    }

    public void SetBool(string name, bool value)
    {
        bools.TryGetValue(name, out var old);
        bools[name] = value;
        if (old == value)
            return;
        foreach (var (parameter, wanted, state) in transitions)
            if (parameter == name && wanted == value)
                Play(state);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    protected internal override void OnFrame()
    {
        var state = CurrentState;
        if (state is null || elapsed >= state.Duration)
            return;
        elapsed += Time.DeltaTime;
        Apply(MathF.Min(elapsed / state.Duration, 1f));
    }

    private void Apply(float t)
    {
        var state = CurrentState!;
        var k = Easing.Evaluate(state.Ease, t);
        Transform.LocalPosition = Vector3.Lerp(fromPosition, RestPosition + state.Offset, k);
        Transform.LocalScale = Vector3.Lerp(fromScale, RestScale * state.Scale, k);
    }
}
