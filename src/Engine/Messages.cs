/*
 * Finds methods by reflection on each component's runtime type and caches the outcome per type and
 * name, so repeated sends skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls a parameterless method by name on every component of an object; a missing receiver is not an error.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(SceneObject target, string method)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            // A failed lookup is cached as null too. GetMethod does not return private methods
            // declared on a base class.
            var info = Cache.GetOrAdd((c.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (info is null)
                continue;
            try
            {
                // Invoke wraps whatever the method throws, so one failure is logged and the loop
                // goes on.
                info.Invoke(c, null);
            }
            catch (TargetInvocationException ex)
            {
                target.World.Log.Failure($"{method} on \"{target.Name}\"", ex);
            }
        }
    }
}
