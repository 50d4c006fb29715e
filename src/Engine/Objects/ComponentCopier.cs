/*
 * Copies public fields and properties from one component to another of the same type. Discover
 * lists the members to copy once per type and the cache keeps them; CopyPublicMembers then reads
 * each from the source and writes it to the target. On the way, engine references go through
 * Cloner.Map, so links inside a cloned tree lead to the copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Oathbound.Engine.Objects;

/// <summary>Default component copy for Instantiate: public state declared by the component's own classes.</summary>
internal static class ComponentCopier
{
    /// <summary>
    /// Writable is false for a member without public write access that holds a list; its contents
    /// are replaced instead of the member.
    /// </summary>
    sealed record Member(FieldInfo? Field, PropertyInfo? Property, bool Writable)
    {
        public object? Get(object o) => Field != null ? Field.GetValue(o) : Property!.GetValue(o);

        public void Set(object o, object? v)
        {
            if (Field != null) Field.SetValue(o, v);
            else Property!.SetValue(o, v);
        }
    }

    static readonly ConcurrentDictionary<Type, Member[]> cache = new();

    public static void CopyPublicMembers(Component source, Component target)
    {
        if (source.GetType() != target.GetType()) return;
        foreach (var m in cache.GetOrAdd(source.GetType(), Discover))
        {
            var value = m.Get(source);
            if (m.Writable)
            {
                // A property is written through its setter, so any code in that setter runs on the
                // target.
                m.Set(target, CopyValue(value));
            }
            else if (value is IList from && value.GetType().IsGenericType && m.Get(target) is IList to &&
                     !ReferenceEquals(from, to) && !to.IsReadOnly && !to.IsFixedSize)
            {
                // A get-only list (e.g. a list of callbacks) is filled rather than shared.
                to.Clear();
                // The test above made sure these are two separate lists; with one shared list,
                // Clear would already have emptied the source.
                foreach (var item in from) to.Add(MapItem(item));
            }
        }
    }

    /// <summary>
    /// Copies one level deep: arrays and lists get a new container with mapped items, but a list
    /// inside a list, or any other class instance, stays shared with the source.
    /// </summary>
    static object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return Cloner.Map(eo);
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Value-type elements cannot be engine references, so the plain array clone is
                // enough for them.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(MapItem(copy.GetValue(i)), i);
                return copy;
            }
            // Matches List<T> itself only; a class derived from it falls to the default case and
            // is shared.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(MapItem(item));
                return copy;
            }
            default:
                return value;
        }
    }

    static object? MapItem(object? item) => item is EngineObject eo ? Cloner.Map(eo) : item;

    static Member[] Discover(Type type)
    {
        var members = new List<Member>();
        var chain = new List<Type>();
        // Collected from the concrete class upwards, then reversed, so members of base classes are
        // copied before those of derived ones.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsLiteral) continue;
                if (!f.IsInitOnly) members.Add(new Member(f, null, true));
                else if (typeof(IList).IsAssignableFrom(f.FieldType)) members.Add(new Member(f, null, false));
            }
            foreach (var p in t.GetProperties(flags))
            {
                // Indexers are left out because reading them needs arguments.
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                // Skips overrides. If the property was first declared by a class in the chain,
                // that entry already reaches the override through the virtual call; an override of
                // Name, declared in EngineObject, is not copied at all.
                if (p.GetMethod.IsVirtual && p.GetMethod.GetBaseDefinition().DeclaringType != t) continue;
                if (p.SetMethod is { IsPublic: true }) members.Add(new Member(null, p, true));
                else if (typeof(IList).IsAssignableFrom(p.PropertyType)) members.Add(new Member(null, p, false));
            }
        }
        return members.ToArray();
    }
}
