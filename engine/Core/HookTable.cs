/*
 * Reflects over a behaviour type and stores one flag per hook, so that later questions cost an
 * array read. For hands out the cached table for a type, Build fills it on a cache miss, and Has
 * reads it by enum value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brinewake.Engine;

/// <summary>Which hooks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> sCache = new();
    private readonly bool[] mOverrides = new bool[Enum.GetValues<HookKind>().Length];

    public bool Has(HookKind kind) => mOverrides[(int)kind];

    public static HookTable For(Type type) => sCache.GetOrAdd(type, Build);

    private static HookTable Build(Type type)
    {
        var table = new HookTable();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var kind in Enum.GetValues<HookKind>())
        {
            var args = kind switch
            {
                HookKind.OnCollisionEnter => new[] { typeof(Collision) },
                HookKind.OnTriggerEnter => new[] { typeof(Collider) },
                _ => Type.EmptyTypes,
            };
            var m = type.GetMethod(kind.ToString(), flags, null, args, null);
            // True when the hook is overridden at any level below Behaviour. An untouched hook is
            // still declared in Behaviour, and a method that hides it with new is its own base
            // definition, so both give false.
            table.mOverrides[(int)kind] = m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                && m.DeclaringType != typeof(Behaviour);
        }
        return table;
    }
}
