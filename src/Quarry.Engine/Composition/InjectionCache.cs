/*
 * Finds by reflection the methods that LifetimeScope.Inject invokes on a target, and keeps the
 * array per runtime type so that later targets of that type skip the scan.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarry.Engine.Composition;

/// <summary>The [Inject] methods of each type, base classes first, found once per type.</summary>
internal static class InjectionCache
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> _methods = new();

    public static MethodInfo[] MethodsOf(Type type) => _methods.GetOrAdd(type, Scan);

    private static MethodInfo[] Scan(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        // DeclaredOnly stops inherited methods from being listed again at each level; walking the
        // chain also reaches private methods of base classes.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return chain
            .SelectMany(t => t.GetMethods(flags))
            .Where(m => m.GetCustomAttribute<InjectAttribute>() != null)
            .ToArray();
    }
}
