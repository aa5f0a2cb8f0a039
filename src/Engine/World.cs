using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;

namespace Engine;

public sealed class WorldOptions
{
    public IPreferenceStore? Prefs { get; init; }
    public int? Seed { get; init; }
    public Log? Log { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public Platform Platform { get; init; } = Platform.Desktop;

    /// <summary>Developer keys are active (off for players).</summary>
    public bool DevMode { get; init; }

    /// <summary>The machine's services; headless defaults when not given.</summary>
    public Services.PlatformServices? Services { get; init; }

    /// <summary>Content already built for this world (at start-up, before it existed); a fresh cache when not given.</summary>
    public ContentCache? Content { get; init; }
}

/// <summary>
/// The running game: scenes, objects, components and the systems they use, advanced one frame at a time by <see cref="Step"/>.
/// Single-threaded.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> frameHooks = [];
    private readonly List<Component> physicsHooks = [];
    private readonly List<Component> afterFrameHooks = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> pendingCreate = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<SceneObject> retiring = [];
    private readonly List<ObjectTemplate> pooledTemplates = [];
    private readonly List<PoolRecord> pendingPoolRecords = [];
    private readonly Dictionary<Type, IList> tracked = [];
    private readonly Type[] trackedTypes;
    private readonly Dictionary<string, SceneDefinition> scenesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> scenesByIndex = [];
    private readonly Action<SceneObject> destroyNow;
    private SceneDefinition? pendingLoad;
    private int buildDepth;
    private bool componentsRemoved;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        destroyNow = Destroy;
        Time = new GameTime();
        Input = new InputState { Platform = options.Platform };
        Random = new GameRandom(options.Seed);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Timers = new Timers(Time, Log);
        Routines = new Routines(Time, Log);
        Resources = new Resources(options.Content);
        RenderSettings = new RenderSettings();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioMixer(this);
        trackedTypes = [typeof(Camera), typeof(Renderer), typeof(TextMesh), typeof(TrailRenderer), typeof(ParticleEmitter), typeof(AudioSource), typeof(Collider), typeof(RigidBody)];
        foreach (var t in trackedTypes)
            tracked[t] = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(t))!;
        ActiveScene = new Scene("Untitled", -1);
        DevMode = options.DevMode;
        Services = options.Services ?? new Services.PlatformServices();
        ShowStoreNotices();
    }

    private void ShowStoreNotices()
    {
        while (Prefs.TakeNotice() is { } notice)
            Notices.Show(notice);
    }

    /// <summary>Messages to the player drawn above the game.</summary>
    public Notices Notices { get; } = new();

    public Services.PlatformServices Services { get; }

    /// <summary>Developer keys are active (off for players).</summary>
    public bool DevMode { get; }

    public GameTime Time { get; }
    public InputState Input { get; }

    /// <summary>The devices behind <see cref="Input"/>; the window or a test feeds them and applies them before each step.</summary>
    public InputDevices Devices { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public IPreferenceStore Prefs { get; }
    public Screen Screen { get; }
    public Timers Timers { get; }
    public Routines Routines { get; }
    public Resources Resources { get; }

    /// <summary>This world's built content (<see cref="Resources.Content"/>).</summary>
    public ContentCache Content => Resources.Content;
    public RenderSettings RenderSettings { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public AudioMixer Audio { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Every live component of a tracked kind (cameras, renderers, texts, trails, particles, audio sources, colliders, bodies), active or not.</summary>
    public List<T> All<T>() where T : Component => (List<T>)tracked[typeof(T)];

    /// <summary>Unload of unused assets; everything is procedural and shared, so nothing to free.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the world's scene API; callers hold a world.")]
    public void UnloadUnusedAssets() { }

    // ---- scenes ----

    public void AddScene(SceneDefinition definition)
    {
        scenesByName[definition.Name] = definition;
        scenesByIndex[definition.BuildIndex] = definition;
    }

    public bool HasScene(string name) => scenesByName.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame. An unknown name logs and keeps the current scene.</summary>
    public void LoadScene(string name)
    {
        if (scenesByName.TryGetValue(name, out var def))
            pendingLoad = def;
        else
            Log.Warning($"Scene \"{name}\" is missing; staying in \"{ActiveScene.Name}\"");
    }

    public void LoadScene(int buildIndex)
    {
        if (scenesByIndex.TryGetValue(buildIndex, out var def))
            pendingLoad = def;
        else
            Log.Warning($"Scene with build index {buildIndex} is missing; staying in \"{ActiveScene.Name}\"");
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenesByName.TryGetValue(name, out var def))
            throw new ArgumentException($"Unknown scene \"{name}\"", nameof(name));
        pendingLoad = def;
        ApplySceneLoad();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the world's scene API; callers hold a world.")]
    public void SurviveLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is { } p)
            root = p.Object;
        root.SurvivesLoad = true;
    }

    private void ApplySceneLoad()
    {
        var def = pendingLoad!;
        pendingLoad = null;
        ActiveScene.IsLoaded = false;
        foreach (var obj in objects)
            if (!IsSurvivor(obj))
                MarkDestroy(obj);
        FlushDestroyed();
        DropPools();
        Timers.Prune();
        Routines.Prune();
        Tweens.Prune();
        ActiveScene = new Scene(def.Name, def.BuildIndex);
        Time.SceneLoadTime = Time.ScaledTime;
        Time.SceneLoadStep = Time.FixedStepCount;
        Notices.Height = Notices.DefaultHeight;
        BeginBuild();
        try
        {
            def.Build(this);
        }
        finally
        {
            EndBuild();
        }
    }

    private static bool IsSurvivor(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
            if (t.Object.SurvivesLoad)
                return true;
        return false;
    }

    // ---- objects ----

    internal void Register(SceneObject obj)
    {
        obj.Scene = ActiveScene;
        objects.Add(obj);
    }

    /// <summary>Templates spawned since the world began.</summary>
    public long Spawns { get; private set; }

    /// <summary>Builds a copy of the template, named with the suffix "(Clone)", and runs its creation hooks.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        Spawns++;
        BeginBuild();
        SceneObject root;
        try
        {
            if (template.Pooled && template.Free.Count > 0)
            {
                root = template.Free.Pop();
                Revive(root.Pool!);
            }
            else
            {
                root = template.Build(this);
                root.Name = template.Name + "(Clone)";
                if (template.Pooled)
                    pendingPoolRecords.Add(new PoolRecord(template, root));
            }
            if (parent is not null)
                root.Transform.SetParent(parent, false);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Spawns the template registered under <paramref name="path"/>; null (and a log line) when there is none.</summary>
    public SceneObject? SpawnResource(string path, Vector3? position = null, Quaternion? rotation = null)
    {
        var template = Resources.Template(path);
        if (template is null)
        {
            Log.Error($"Resource \"{path}\" not found");
            return null;
        }
        return Spawn(template, position, rotation);
    }

    /// <summary>Groups object creation so creation and enable hooks run once every field is set.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0)
            return;
        // Hooks may build more objects; those run in a later round of the same loop.
        for (var i = 0; i < pendingCreate.Count; i++)
            Activate(pendingCreate[i]);
        pendingCreate.Clear();
        // Pooled copies are recorded once their creation hooks have run, as a fresh spawn stands when it is used.
        foreach (var record in pendingPoolRecords)
        {
            record.RecordObjects();
            if (!pooledTemplates.Contains(record.Template))
                pooledTemplates.Add(record.Template);
        }
        pendingPoolRecords.Clear();
    }

    /// <summary>Registers a retired pooled hierarchy again, restored, for its enable and start hooks to run as after a build.</summary>
    private void Revive(PoolRecord pool)
    {
        foreach (var o in pool.Objects)
        {
            o.IsDestroyed = false;
            o.DestroyPending = false;
            o.Life++;
            Register(o);
        }
        pool.Restore();
        foreach (var c in pool.Components)
        {
            if (c.Created)
            {
                Track(c);
                AddHooks(c);
            }
            pendingCreate.Add(c);
        }
    }

    /// <summary>Pooled hierarchies destroyed this frame wait for reuse, unless something changed their shape.</summary>
    private void ReturnRetired()
    {
        if (retiring.Count == 0)
            return;
        // Tweens on them end now, before a reuse could bring their targets back.
        Tweens.Prune();
        foreach (var root in retiring)
        {
            var pool = root.Pool!;
            if (pool.Intact())
                pool.Template.Free.Push(root);
        }
        retiring.Clear();
    }

    private void DropPools()
    {
        retiring.Clear();
        foreach (var t in pooledTemplates)
            t.Free.Clear();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending)
            return;
        MarkDestroy(obj);
    }

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null)
            return;
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        Timers.AddDestroy(obj, delaySeconds, destroyNow);
    }

    private void MarkDestroy(SceneObject obj)
    {
        if (obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkDestroy(children[i].Object);
    }

    /// <summary>Ends the objects queued for destruction from <paramref name="from"/> on; earlier ones stay queued.</summary>
    private void FlushDestroyed(int from = 0)
    {
        for (var i = from; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.IsDestroyed)
                continue;
            var comps = obj.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (comp.EnabledCalled)
                {
                    comp.EnabledCalled = false;
                    Safe(comp, static x => x.OnDisable());
                }
                if (comp.Created)
                    Safe(comp, static x => x.OnDestroy());
                comp.IsDestroyed = true;
                Untrack(comp);
                if (obj.Pool is not null)
                {
                    Timers.CancelAll(comp);
                    Routines.StopAll(comp);
                }
            }
            obj.IsDestroyed = true;
            componentsRemoved = true;
            if (obj.Pool is { } pool && ReferenceEquals(pool.Root, obj))
                retiring.Add(obj);
        }
        if (destroyQueue.Count <= from)
            return;
        for (var i = from; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.Transform.Parent is { } parent && !parent.Object.IsDestroyed)
                obj.Transform.SetParent(null, false);
        }
        destroyQueue.RemoveRange(from, destroyQueue.Count - from);
        objects.RemoveAll(static o => o.IsDestroyed);
    }

    public SceneObject? Find(string name)
    {
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.Name == name)
                return obj;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.Tag == tag)
                return obj;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.Tag == tag)
                results.Add(obj);
    }

    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.Tag == tag)
                n++;
        return n;
    }

    /// <summary>The first enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var cam in All<Camera>())
                if (cam.IsActiveAndEnabled && cam.Owner.Tag == "MainCamera")
                    return cam;
            return null;
        }
    }

    public static void SendMessage(SceneObject? target, string method)
    {
        if (target is not null)
            Messages.Send(target, method);
    }

    // ---- component lifecycle ----

    internal void ComponentAdded(Component c)
    {
        if (buildDepth > 0)
            pendingCreate.Add(c);
        else
            Activate(c);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || c.Owner.DestroyPending)
            return;
        if (!c.Created && c.Owner.ActiveInHierarchy)
        {
            c.Created = true;
            Track(c);
            AddHooks(c);
            Safe(c, static x => x.OnCreate());
            // Pooled objects record each component as its creation leaves it; one added later (a body added by a
            // start hook) is kept as it was added.
            c.Owner.Pool?.Capture(c);
        }
        if (c.Created && c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Safe(c, static x => x.OnEnable());
            if (!c.Started)
                pendingStart.Add(c);
        }
    }

    private void AddHooks(Component c)
    {
        if ((c.Hooks & HookMask.Frame) != 0) frameHooks.Add(c);
        if ((c.Hooks & HookMask.PhysicsStep) != 0) physicsHooks.Add(c);
        if ((c.Hooks & HookMask.AfterFrame) != 0) afterFrameHooks.Add(c);
    }

    internal void ActivationChanged(Component c)
    {
        if (buildDepth > 0 && !c.Created)
            return;
        if (c.IsDestroyed)
            return;
        if (c.IsActiveAndEnabled)
            Activate(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Safe(c, static x => x.OnDisable());
        }
    }

    private void Track(Component c)
    {
        foreach (var t in trackedTypes)
            if (t.IsInstanceOfType(c))
                tracked[t].Add(c);
    }

    private void Untrack(Component c)
    {
        foreach (var t in trackedTypes)
            if (t.IsInstanceOfType(c))
                tracked[t].Remove(c);
    }

    private void Safe(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Failure($"{c.GetType().Name} on \"{c.Owner.Name}\"", ex);
        }
    }

    private static readonly Action<Component> StartHook = static x => x.OnStart();
    private static readonly Action<Component> FrameHook = static x => x.OnFrame();
    private static readonly Action<Component> PhysicsHook = static x => x.OnPhysicsStep();
    private static readonly Action<Component> AfterFrameHook = static x => x.OnAfterFrame();

    private void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed)
                continue;
            if (!c.EnabledCalled)
                continue;
            c.Started = true;
            Safe(c, StartHook);
        }
        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunHooks(List<Component> hooks, Action<Component> hook)
    {
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            var c = hooks[i];
            if (c.EnabledCalled && c.Started && !c.IsDestroyed)
                Safe(c, hook);
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="rawDeltaSeconds"/> real time (capped at 0.333 s): physics steps, frame hooks,
    /// pointer events, timers, routines, tweens, after-frame hooks, visibility, destruction and scene loads.
    /// The caller has already filled <see cref="Input"/> for this frame.
    /// </summary>
    public void Step(float rawDeltaSeconds)
    {
        // A frame gate (such as a full-window overlay) holds the world as a phone app is paused under it.
        if (Services.BeginFrame(this, rawDeltaSeconds))
        {
            Input.TakeHeld();
            Input.EndFrame();
            return;
        }
        Time.BeginFrame(rawDeltaSeconds);
        RunStarts();

        var step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step - 1e-6)
        {
            var destroyedBefore = destroyQueue.Count;
            Time.Accumulator -= step;
            Time.FixedTime += step;
            Time.FixedStepCount++;
            Time.InPhysicsStep = true;
            try
            {
                RunHooks(physicsHooks, PhysicsHook);
                Physics.Simulate(step);
                Tweens.RunFixed();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            // What a step destroyed is gone before the next one, however many steps this frame runs.
            if (destroyQueue.Count > destroyedBefore)
            {
                FlushDestroyed(destroyedBefore);
                ReturnRetired();
            }
            RunStarts();
        }

        RunStarts();
        RunHooks(frameHooks, FrameHook);
        Physics.DispatchPointer();
        Timers.Run();
        Routines.Run();
        Tweens.Run();
        RunHooks(afterFrameHooks, AfterFrameHook);
        Visibility.Update(this);
        ShowStoreNotices();
        Notices.Advance(Time.UnscaledDeltaTime);

        FlushDestroyed();
        if (componentsRemoved)
        {
            componentsRemoved = false;
            frameHooks.RemoveAll(static c => c.IsDestroyed);
            physicsHooks.RemoveAll(static c => c.IsDestroyed);
            afterFrameHooks.RemoveAll(static c => c.IsDestroyed);
        }
        ReturnRetired();
        if (pendingLoad is not null)
        {
            ApplySceneLoad();
            // The new scene starts before it is first drawn, so that frame already shows what its starts spawn.
            RunStarts();
        }
        Audio.FrameEnded(Time.UnscaledDeltaTime);
        Input.EndFrame();
    }
}
