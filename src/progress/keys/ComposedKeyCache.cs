using System.Collections.Concurrent;
using System.Globalization;

namespace Starrun.Progress.Keys;

/// <summary>
/// Builds a composed key once per index or name and hands out the same string afterwards, so that
/// per-frame key look-ups allocate nothing once warm. Safe to share between scenes stepped on
/// different threads (as tests do); the game itself uses one thread.
/// </summary>
internal sealed class ComposedKeyCache
{
    private readonly string prefix;
    private readonly string suffix;
    private readonly ConcurrentDictionary<int, string> byIndex = new();
    private readonly ConcurrentDictionary<string, string> byName = new(StringComparer.Ordinal);

    public ComposedKeyCache(string prefix, string suffix)
    {
        this.prefix = prefix;
        this.suffix = suffix;
    }

    /// <summary>Prefix, the index in plain decimal digits, suffix.</summary>
    public string For(int index) =>
        byIndex.TryGetValue(index, out string? key)
            ? key
            : byIndex.GetOrAdd(index, prefix + index.ToString(CultureInfo.InvariantCulture) + suffix);

    /// <summary>Prefix, the power-up's name exactly as written, suffix.</summary>
    public string For(string name)
    {
        if (byName.TryGetValue(name, out string? key))
            return key;
        // An empty name would turn "Level" + nothing into the player level's key.
        ArgumentException.ThrowIfNullOrEmpty(name);
        return byName.GetOrAdd(name, prefix + name + suffix);
    }
}
