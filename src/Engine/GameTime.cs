namespace Engine;

/// <summary>The clock as components see it. All values are seconds.</summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 0.333f;

    private float frameDelta;

    /// <summary>Fixed physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of this frame; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the start of the program (at the current step inside a physics step).</summary>
    public float TimeSinceStart => (float)(InPhysicsStep ? FixedTime : ScaledTime);

    /// <summary>
    /// Scaled time since the active scene loaded. Inside a physics step it counts whole steps since the load, so it is
    /// the same at every frame rate.
    /// </summary>
    public float TimeSinceSceneLoad => InPhysicsStep ? (FixedStepCount - SceneLoadStep) * FixedDeltaTime : (float)(ScaledTime - SceneLoadTime);

    /// <summary>Physics steps run since the start of the program (the current one included inside a step).</summary>
    public long FixedStepCount { get; internal set; }

    public double UnscaledTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal double ScaledTime { get; private set; }
    internal double FixedTime { get; set; }
    internal double SceneLoadTime { get; set; }
    internal long SceneLoadStep { get; set; }
    internal double Accumulator { get; set; }

    internal void BeginFrame(float rawDelta)
    {
        if (rawDelta < 0f || float.IsNaN(rawDelta))
            rawDelta = 0f;
        UnscaledDeltaTime = MathF.Min(rawDelta, MaxFrameTime);
        frameDelta = UnscaledDeltaTime * MathF.Max(TimeScale, 0f);
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += frameDelta;
        Accumulator += frameDelta;
        FrameCount++;
    }
}
