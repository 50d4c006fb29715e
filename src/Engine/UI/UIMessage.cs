using System.Collections.Concurrent;
using System.Reflection;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Calls a method by name on every component of an object that has one: a method with no parameters, or
/// with one parameter the argument fits. Templates wire handlers this way. An object with no such method
/// is not an error.
/// </summary>
public static class UIMessage
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>How many methods were called.</summary>
    public static int Send(GameObject? target, string methodName, object? argument = null)
    {
        if (target == null || target.IsDestroyed || string.IsNullOrEmpty(methodName))
            return 0;
        int called = 0;
        foreach (var component in target.GetComponents<Component>())
        {
            if (component.IsDestroyed)
                continue;
            if (!Pick(Methods(component.GetType(), methodName), argument, out var method, out var args))
                continue;
            try
            {
                method.Invoke(component, args);
                called++;
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
        }
        return called;
    }

    // An argument goes to an overload that takes it, else to one without parameters; no argument prefers the latter.
    private static bool Pick(MethodInfo[] methods, object? argument, out MethodInfo method, out object?[]? args)
    {
        method = null!;
        args = null;
        if (argument != null)
            foreach (var m in methods)
                if (m.GetParameters() is [var p] && p.ParameterType.IsInstanceOfType(argument))
                {
                    (method, args) = (m, [argument]);
                    return true;
                }
        foreach (var m in methods)
            if (m.GetParameters().Length == 0)
            {
                method = m;
                return true;
            }
        if (argument == null)
            foreach (var m in methods)
                if (m.GetParameters() is [var p] && (!p.ParameterType.IsValueType || Nullable.GetUnderlyingType(p.ParameterType) != null))
                {
                    (method, args) = (m, [null]);
                    return true;
                }
        return false;
    }

    private static MethodInfo[] Methods(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var found = new List<MethodInfo>();
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
                foreach (var m in cur.GetMethods(flags | BindingFlags.DeclaredOnly))
                    if (m.Name == n && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && found.All(f => f.GetBaseDefinition() != m.GetBaseDefinition()))
                        found.Add(m);
            return [.. found.OrderByDescending(m => m.GetParameters().Length)];
        });
}
