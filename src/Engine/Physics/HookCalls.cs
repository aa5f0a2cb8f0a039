/*
 * Turns an EventHook value into a direct method call on the components of one object. The physics
 * step sends contact events through it, and the pointer dispatch sends press, drag, release and
 * click. MaskOf reduces the hook to a HookMask, which Send and HasReceiver test against each
 * component's Hooks; HookName serves the failure log.
 */
namespace Engine.Physics;

internal enum EventHook
{
    CollisionBegin,
    TriggerBegin,
    BecameInvisible,
    PointerDown,
    PointerUp,
    PointerClick,
    PointerDrag,
}

/// <summary>Calls an event hook on the components of an object that override it; a failing hook logs one error line.</summary>
internal static class HookCalls
{
    public static void Send(SceneObject obj, EventHook hook, Collider? other = null, PointerEvent pointer = default)
    {
        if (obj.IsDestroyed)
            return;
        var mask = MaskOf(hook);
        var components = obj.Components;
        var count = components.Count;
        // A hook may change the component list while it runs. The count taken beforehand keeps
        // components appended by a hook out of this send, and the second test stops the index
        // running past a list that shrank.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & mask) == 0 || c.IsDestroyed || !c.EnabledCalled)
                continue;
            try
            {
                switch (hook)
                {
                    // The two contact hooks require a non-null other; the pointer hooks read the
                    // pointer argument instead.
                    case EventHook.CollisionBegin: c.OnCollisionBegin(new Collision(other!)); break;
                    case EventHook.TriggerBegin: c.OnTriggerBegin(other!); break;
                    case EventHook.BecameInvisible: c.OnBecameInvisible(); break;
                    case EventHook.PointerDown: c.OnPointerDown(pointer); break;
                    case EventHook.PointerUp: c.OnPointerUp(pointer); break;
                    case EventHook.PointerClick: c.OnPointerClick(pointer); break;
                    case EventHook.PointerDrag: c.OnPointerDrag(pointer); break;
                }
            }
            catch (Exception ex)
            {
                obj.World.Log.Failure($"{c.GetType().Name}.{HookName(hook)} on \"{obj.Name}\"", ex);
            }
        }
    }

    /// <summary>
    /// Applies the same component filter as Send without calling anything, so the pointer dispatch
    /// can decide whether an object takes the press.
    /// </summary>
    public static bool HasReceiver(SceneObject obj, EventHook hook)
    {
        var mask = MaskOf(hook);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & mask) != 0 && !c.IsDestroyed && c.EnabledCalled)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The four pointer hooks share one mask and reach it through the default arm, so a new
    /// non-pointer hook needs its own arm here, in HookName and in Send.
    /// </summary>
    private static HookMask MaskOf(EventHook hook) => hook switch
    {
        EventHook.CollisionBegin => HookMask.Collision,
        EventHook.TriggerBegin => HookMask.Trigger,
        EventHook.BecameInvisible => HookMask.Invisible,
        _ => HookMask.Pointer,
    };

    private static string HookName(EventHook hook) => hook switch
    {
        EventHook.CollisionBegin => "OnCollisionBegin",
        EventHook.TriggerBegin => "OnTriggerBegin",
        EventHook.BecameInvisible => "OnBecameInvisible",
        EventHook.PointerDown => "OnPointerDown",
        EventHook.PointerUp => "OnPointerUp",
        EventHook.PointerClick => "OnPointerClick",
        _ => "OnPointerDrag",
    };
}
