/*
 * Finds by reflection which step methods of Behaviour a type overrides and which execution order
 * it carries. Lifecycle asks for both when a behaviour is added and stores them on it, and the
 * flags then decide which hook lists the behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TapSprint.Engine.Core;

/// <summary>Which per-frame steps a behaviour type overrides, so the loop never calls empty ones.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, (HookSet Hooks, int Order)> Cache = new();

    public static (HookSet Hooks, int Order) For(Type type) => Cache.GetOrAdd(type, Scan);

    private static (HookSet, int) Scan(Type type)
    {
        var hooks = HookSet.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            hooks |= HookSet.FixedUpdate;
        }
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            hooks |= HookSet.Update;
        }
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            hooks |= HookSet.LateUpdate;
        }
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (hooks, order);
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own method, so one hidden with new does not
        // count; an override inherited from a class between Behaviour and the type does.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
