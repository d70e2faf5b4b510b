using System.Collections.Concurrent;
using System.Reflection;

namespace Starrun.Engine.Core;

/// <summary>
/// After a subtree is cloned, a component's fields that pointed into the template subtree are pointed at the
/// matching copies; references to anything outside the subtree stay as they were.
/// </summary>
internal static class CloneReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Fix(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is not null && map.TryGetValue(value, out var replacement)) f.SetValue(copy, replacement);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var at = t; at != null && at != typeof(Component); at = at.BaseType)
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    });
}
