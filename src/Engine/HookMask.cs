/*
 * Finds by reflection which hooks a component class overrides and packs them into flags, which
 * Component.Attach stores. HookMasks.Of computes a type's mask on first request and then answers
 * from the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
    Collision = 8,
    Trigger = 16,
    Invisible = 32,
    Pointer = 64,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        Type[] none = [];
        Type[] pointer = [typeof(PointerEvent)];
        // Hooks are looked up by string, so renaming one in Component but not here silently loses
        // its flag.
        if (Overrides(type, "OnFrame", none)) mask |= HookMask.Frame;
        if (Overrides(type, "OnPhysicsStep", none)) mask |= HookMask.PhysicsStep;
        if (Overrides(type, "OnAfterFrame", none)) mask |= HookMask.AfterFrame;
        if (Overrides(type, "OnCollisionBegin", [typeof(Physics.Collision)])) mask |= HookMask.Collision;
        if (Overrides(type, "OnTriggerBegin", [typeof(Physics.Collider)])) mask |= HookMask.Trigger;
        if (Overrides(type, "OnBecameInvisible", none)) mask |= HookMask.Invisible;
        // Overriding any one of the four pointer hooks sets the shared flag.
        if (Overrides(type, "OnPointerDown", pointer) || Overrides(type, "OnPointerUp", pointer) || Overrides(type, "OnPointerClick", pointer) || Overrides(type, "OnPointerDrag", pointer))
            mask |= HookMask.Pointer;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The base definition check rules out same-named methods that hide a hook with new; the
        // last test rejects the inherited empty body.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
