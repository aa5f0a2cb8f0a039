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
        if (Overrides(type, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.PhysicsStep;
        if (Overrides(type, "OnAfterFrame")) mask |= HookMask.AfterFrame;
        if (Overrides(type, "OnCollisionBegin")) mask |= HookMask.Collision;
        if (Overrides(type, "OnTriggerBegin")) mask |= HookMask.Trigger;
        if (Overrides(type, "OnBecameInvisible")) mask |= HookMask.Invisible;
        if (Overrides(type, "OnPointerDown") || Overrides(type, "OnPointerUp") || Overrides(type, "OnPointerClick") || Overrides(type, "OnPointerDrag"))
            mask |= HookMask.Pointer;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
