namespace Engine.Services;

public sealed partial class PlatformServices
{
    private readonly Dictionary<Type, object> added = [];
    private readonly List<IFrameGate> gates = [];
    private RealTimeScheduler? scheduler;

    /// <summary>Runs actions in real time; pause and the time scale do not stop it.</summary>
    public RealTimeScheduler Scheduler => scheduler ??= new RealTimeScheduler(RealTime);

    /// <summary>Adds a service of the game's or a platform's own, found again by its type.</summary>
    public void Add<T>(T service)
        where T : class
    {
        if (!added.TryAdd(typeof(T), service))
            throw new InvalidOperationException("A " + typeof(T).Name + " service is already added");
    }

    /// <summary><see cref="Add{T}"/> that returns these services, for building them in one expression.</summary>
    public PlatformServices With<T>(T service)
        where T : class
    {
        Add(service);
        return this;
    }

    /// <summary>The added service of this type; null when none was added.</summary>
    public T? Get<T>()
        where T : class => added.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The added service of this type, added from <paramref name="create"/> when there is none yet.</summary>
    public T GetOrAdd<T>(Func<PlatformServices, T> create)
        where T : class
    {
        if (Get<T>() is { } found)
            return found;
        var made = create(this);
        Add(made);
        return made;
    }

    /// <summary>Adds a gate every frame asks before the world steps.</summary>
    public void AddFrameGate(IFrameGate gate) => gates.Add(gate);

    /// <summary>
    /// The first thing of every frame: delivers due real-time events, then asks every gate. True while one holds the
    /// frame: the world must not step.
    /// </summary>
    public bool BeginFrame(World world, float realSeconds)
    {
        scheduler?.Run(world.Log);
        var held = false;
        for (var i = 0; i < gates.Count; i++)
            held |= gates[i].HoldsFrame(world, realSeconds);
        return held;
    }
}
