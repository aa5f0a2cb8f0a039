namespace Engine;

/// <summary>A node of the scene graph: name, tag, layer, activation, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates an object in the world's current scene, at the root.</summary>
    public SceneObject(World world, string name = "Object")
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        activeInHierarchy = true;
        world.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool SurvivesLoad { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>The pool record of the hierarchy this object belongs to, when it was spawned from a pooled template.</summary>
    internal PoolRecord? Pool { get; set; }

    /// <summary>How many times the object was reused from its pool; delayed destroys of an earlier life are skipped.</summary>
    internal int Life { get; set; }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    /// <summary>Sets the active flag of a pooled object being reused, telling no component (none is alive yet).</summary>
    internal void RestoreActive(bool value)
    {
        activeSelf = value;
        var parent = Transform.Parent;
        activeInHierarchy = value && (parent is null || parent.Object.activeInHierarchy);
    }

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.Object.activeInHierarchy);
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        for (var i = 0; i < components.Count; i++)
            World.ActivationChanged(components[i]);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
            throw new InvalidOperationException("The component is already attached.");
        component.Attach(this);
        components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
    }

    /// <summary>Finds a component on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Calls the public or private parameterless method of that name on every component; no receiver is fine.</summary>
    public void SendMessage(string method) => Messages.Send(this, method);

    public override string ToString() => Name;
}
