using System.Collections.Concurrent;
using System.Reflection;

namespace Starrun.Engine.Core;

/// <summary>Which behaviour types listen for trigger contacts; only those objects are tested for overlaps.</summary>
internal static class TriggerHandlers
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Overrides(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod(nameof(Behaviour.OnTriggerEnter2D), BindingFlags.Public | BindingFlags.Instance);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });
}
