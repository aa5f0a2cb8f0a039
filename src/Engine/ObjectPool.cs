using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with state that a field-by-field restore cannot put back (contents of objects it owns, such as a
/// cloned material) resets it here when its pooled object is reused.
/// </summary>
public interface IPoolable
{
    /// <summary>Runs after the component's fields are back to their built values, before its enable hook.</summary>
    void OnReuse();
}

/// <summary>
/// What a pooled object looked like when first spawned: every object of its hierarchy with its name, tag, layer,
/// active flag, parent and local placement (after the creation hooks), and a copy of every component's fields taken
/// between its creation and enable hooks. Reuse puts all of it back and runs the enable and start hooks again, so a
/// reused object starts exactly as a fresh spawn does; creation hooks run once per pooled object.
/// </summary>
internal sealed class PoolRecord
{
    private readonly SceneObject[] objects;
    private readonly int[] parents;
    private readonly string[] names;
    private readonly string[] tags;
    private readonly int[] layers;
    private readonly bool[] active;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly List<Snapshot> components = [];
    private readonly List<Component> live = [];

    private readonly record struct Snapshot(Component Live, Component Copy, IList?[] Lists, bool Created, bool Enabled);

    public PoolRecord(ObjectTemplate template, SceneObject root)
    {
        Template = template;
        var all = new List<SceneObject>();
        var parentOf = new List<int>();
        Collect(root, -1, all, parentOf);
        objects = [.. all];
        parents = [.. parentOf];
        names = new string[objects.Length];
        tags = new string[objects.Length];
        layers = new int[objects.Length];
        active = new bool[objects.Length];
        positions = new Vector3[objects.Length];
        rotations = new Quaternion[objects.Length];
        scales = new Vector3[objects.Length];
        foreach (var o in objects)
            o.Pool = this;
    }

    /// <summary>Records the objects once the build's creation hooks have run, and components not created yet.</summary>
    public void RecordObjects()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            names[i] = o.Name;
            tags[i] = o.Tag;
            layers[i] = o.Layer;
            active[i] = o.ActiveSelf;
            positions[i] = o.Transform.LocalPosition;
            rotations[i] = o.Transform.LocalRotation;
            scales[i] = o.Transform.LocalScale;
            for (var k = 0; k < o.Components.Count; k++)
                Capture(o.Components[k]);
        }
    }

    public ObjectTemplate Template { get; }

    public SceneObject Root => objects[0];

    public SceneObject[] Objects => objects;

    /// <summary>Every recorded component, in the order recorded.</summary>
    public List<Component> Components => live;

    /// <summary>Records a component added after the build (a start hook adding a body): reuse keeps it as it was added.</summary>
    public void Capture(Component c)
    {
        if (live.Contains(c))
            return;
        var copier = FieldCopier.For(c.GetType());
        components.Add(new Snapshot(c, c.CopyForPool(), copier.CopyLists(c), c.Created, c.Enabled));
        live.Add(c);
    }

    /// <summary>Whether the hierarchy is still the one built: same objects under the same parents, nothing added.</summary>
    public bool Intact()
    {
        var count = 0;
        return Count(objects[0], ref count) && count == objects.Length;
    }

    private bool Count(SceneObject o, ref int count)
    {
        if (count >= objects.Length || !ReferenceEquals(objects[count], o))
            return false;
        var index = count++;
        if (parents[index] >= 0 && !ReferenceEquals(o.Transform.Parent?.Object, objects[parents[index]]))
            return false;
        if (o.Components.Count != ComponentsOn(o))
            return false;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!Count(children[i].Object, ref count))
                return false;
        return true;
    }

    private int ComponentsOn(SceneObject o)
    {
        var n = 0;
        foreach (var c in live)
            if (ReferenceEquals(c.Owner, o))
                n++;
        return n;
    }

    /// <summary>Puts objects and component fields back; the world then re-registers and enables them.</summary>
    public void Restore()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.Name = names[i];
            o.Tag = tags[i];
            o.Layer = layers[i];
            o.RestoreActive(active[i]);
            o.Transform.LocalPosition = positions[i];
            o.Transform.LocalRotation = rotations[i];
            o.Transform.LocalScale = scales[i];
        }
        foreach (var s in components)
        {
            FieldCopier.For(s.Live.GetType()).Restore(s.Copy, s.Lists, s.Live);
            s.Live.ResetForPool(s.Created, s.Enabled);
        }
        foreach (var s in components)
            if (s.Live is IPoolable p)
                p.OnReuse();
    }

    private static void Collect(SceneObject o, int parent, List<SceneObject> all, List<int> parentOf)
    {
        var index = all.Count;
        all.Add(o);
        parentOf.Add(parent);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].Object, index, all, parentOf);
    }
}

/// <summary>
/// Copies the fields a component type declares (below <see cref="Component"/>) from a snapshot back into a live
/// component, through code compiled once per type. Lists are copied by content, since the snapshot shares them.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly Dictionary<Type, FieldCopier> ByType = [];

    private readonly Action<Component, Component, IList?[]> restore;
    private readonly FieldInfo[] lists;

    private FieldCopier(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        lists = [.. fields.Where(f => IsList(f.FieldType))];
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var copies = Expression.Parameter(typeof(IList[]), "copies");
        var typedFrom = Expression.Convert(from, type);
        var typedTo = Expression.Convert(to, type);
        var body = new List<Expression>();
        foreach (var f in fields)
            if (!f.IsInitOnly && !IsList(f.FieldType))
                body.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
        for (var i = 0; i < lists.Length; i++)
        {
            // live.list.Clear(); live.list.AddRange(copy): the list keeps its storage, nothing is allocated.
            var f = lists[i];
            var live = Expression.Field(typedTo, f);
            var copy = Expression.Convert(Expression.ArrayIndex(copies, Expression.Constant(i)), f.FieldType);
            var enumerable = typeof(IEnumerable<>).MakeGenericType(f.FieldType.GetGenericArguments()[0]);
            body.Add(Expression.IfThen(
                Expression.AndAlso(Expression.NotEqual(live, Expression.Constant(null)), Expression.NotEqual(copy, Expression.Constant(null))),
                Expression.Block(
                    Expression.Call(live, f.FieldType.GetMethod("Clear")!),
                    Expression.Call(live, f.FieldType.GetMethod("AddRange", [enumerable])!, Expression.Convert(copy, enumerable)))));
        }
        body.Add(Expression.Empty());
        restore = Expression.Lambda<Action<Component, Component, IList?[]>>(Expression.Block(body), from, to, copies).Compile();
    }

    public static FieldCopier For(Type type)
    {
        lock (ByType)
        {
            if (!ByType.TryGetValue(type, out var copier))
                ByType[type] = copier = new FieldCopier(type);
            return copier;
        }
    }

    /// <summary>Copies of the component's lists, taken with its snapshot.</summary>
    public IList?[] CopyLists(Component c)
    {
        var copies = new IList?[lists.Length];
        for (var i = 0; i < lists.Length; i++)
            if (lists[i].GetValue(c) is IList list)
                copies[i] = (IList)Activator.CreateInstance(lists[i].FieldType, list)!;
        return copies;
    }

    public void Restore(Component snapshot, IList?[] listCopies, Component live) => restore(snapshot, live, listCopies);

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
