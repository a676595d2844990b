/*
 * Calls a behaviour's method from its name and an optional argument. Lookup gathers the candidates
 * along the inheritance chain and caches them, including an empty result. Invoke then picks one by
 * its parameter and runs it, logging what the method throws instead of passing it on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brinewake.Engine;

/// <summary>Finds methods by name (public or not, with no parameter or one) and calls them; look-ups are cached per type.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> sCache = new();

    /// <summary>Calls the named method on the behaviour; false when it has none.</summary>
    public static bool Invoke(Behaviour target, string method, object? arg)
    {
        var methods = Lookup(target.GetType(), method);
        if (methods.Length == 0) return false;
        MethodInfo? chosen = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            // A one-parameter match wins at once, while a parameterless method is kept as the
            // fallback. A null argument fits reference and nullable types: with Foo(string) and
            // Foo() present, null picks Foo(string), but Foo(int) would lose to Foo().
            if (ps.Length == 1 && (arg is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null : ps[0].ParameterType.IsInstanceOfType(arg))) { chosen = m; break; }
            if (ps.Length == 0 && chosen is null) chosen = m;
        }
        if (chosen is null) return false;
        try
        {
            chosen.Invoke(target, chosen.GetParameters().Length == 0 ? null : new[] { arg });
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{method} failed: {e.InnerException}");
        }
        // True means a method was found and called, even if it threw.
        return true;
    }

    public static MethodInfo[] Lookup(Type type, string name) => sCache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the derived type up, one level at a time, because private methods of base
        // types are not returned by a look-up on the derived type.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // An override met lower down shares its base definition with the method it
                // replaces, so the base version is dropped.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });
}
