using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Starrun.Engine.Core;

/// <summary>
/// Copies every field a component type declares below <see cref="Component"/> from one instance to another, as
/// <see cref="object.MemberwiseClone"/> would into a new one, but into an instance that already exists: a pooled
/// clone takes its template's values without a new object being made. One small method is made per type, once.
/// </summary>
internal static class FieldCopy
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    public static void Copy(Component from, Component to)
    {
        var type = to.GetType();
        if (from.GetType() != type) throw new ArgumentException($"a {from.GetType().Name} cannot be copied into a {type.Name}", nameof(from));
        Copiers.GetOrAdd(type, static t => Make(t))(from, to);
    }

    private static Action<object, object> Make(Type type)
    {
        var method = new DynamicMethod("CopyFields" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var at = type; at != null && at != typeof(Component); at = at.BaseType)
        {
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
