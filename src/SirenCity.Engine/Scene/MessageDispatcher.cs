/*
 * Delivers a named call to the behaviours on one object, in component order. Send looks up the
 * method through Find, shapes the argument list to fit and invokes it; both lookups are cached
 * because reflection is slow.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>Calls methods by name on an object's behaviours; a missing receiver is not an error.</summary>
internal static class MessageDispatcher
{
    /// <summary>
    /// A failed lookup is stored as null too, so types without the method are not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    // Reflection hands out a fresh parameter array on every ask.
    private static readonly ConcurrentDictionary<MethodInfo, int> ParameterCounts = new();

    /// <summary>How many parameters <paramref name="method"/> takes, asked of reflection once.</summary>
    public static int ParameterCount(MethodInfo method) => ParameterCounts.GetOrAdd(method, static m => m.GetParameters().Length);

    public static void Send(GameObject target, string methodName, object? argument)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            var method = Find(behaviour.GetType(), methodName);
            if (method is null)
            {
                continue;
            }

            // A method without parameters is still called when an argument was sent; the argument
            // is dropped.
            object?[]? args = ParameterCount(method) == 0 ? null : [argument];
            try
            {
                method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps whatever the method throws, so the inner exception is the one worth
                // reporting. The loop then goes on to the next behaviour.
                World.Current?.ReportException(behaviour, ex.InnerException);
            }
        }
    }

    public static MethodInfo? Find(Type type, string methodName) => Methods.GetOrAdd((type, methodName), static key =>
    {
        // Goes from the most derived type up, one level at a time, because a plain GetMethods call
        // leaves out private methods of base classes.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
                {
                    return m;
                }
            }
        }

        return null;
    });
}
