/*
 * Reflects over a behaviour class on its first Of call and caches its order, which BehaviourList
 * sorts by, and whether it overrides each of three frame callbacks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>What the engine needs to know of a behaviour class, looked up once per class.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    private BehaviourTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
    }

    public int Order { get; }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>
    /// Racing first calls may each build an instance, but GetOrAdd stores one and returns it to
    /// all.
    /// </summary>
    public static BehaviourTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too, since DeclaringType is then
        // that class.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
