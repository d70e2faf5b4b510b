using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Starrun.Engine.Core;

/// <summary>
/// After a subtree is cloned, a component's fields that pointed into the template subtree are pointed at the
/// matching copies; references to anything outside the subtree stay as they were. One small method is made per type,
/// once, that looks up each of its fields holding an object, a transform or a component.
/// </summary>
internal static class CloneReferences
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Dictionary<object, object>>?> Fixers = new();

    public static void Fix(Component copy, Dictionary<object, object> map) =>
        Fixers.GetOrAdd(copy.GetType(), static t => Make(t))?.Invoke(copy, map);

    private static Action<Component, Dictionary<object, object>>? Make(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var at = type; at != null && at != typeof(Component); at = at.BaseType)
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    fields.Add(f);
        if (fields.Count == 0) return null;

        // for each field: if (copy.f is not null && map.TryGetValue(copy.f, out var found)) copy.f = (F)found;
        var tryGet = typeof(Dictionary<object, object>).GetMethod(nameof(Dictionary<object, object>.TryGetValue))!;
        var method = new DynamicMethod("FixReferences" + type.Name, null, [typeof(Component), typeof(Dictionary<object, object>)], typeof(CloneReferences).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var found = il.DeclareLocal(typeof(object));
        foreach (var f in fields)
        {
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldloca, found);
            il.Emit(OpCodes.Callvirt, tryGet);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldloc, found);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Dictionary<object, object>>>();
    }
}
