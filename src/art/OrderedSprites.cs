/*
 * Pairs the given list, which supplies order and count, with a dictionary built once from it for
 * lookups by name. The list must not change afterwards, or the two would disagree.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Starrun.Engine.Rendering;

namespace Starrun.Art;

/// <summary>A read-only name-to-sprite map that enumerates in the order the sprites were listed.</summary>
internal sealed class OrderedSprites(IReadOnlyList<Sprite> sprites) : IReadOnlyDictionary<string, Sprite>
{
    private readonly Dictionary<string, Sprite> _byName = Index(sprites);

    public Sprite this[string key] => _byName[key];
    public IEnumerable<string> Keys => sprites.Select(s => s.Name);
    public IEnumerable<Sprite> Values => sprites;
    public int Count => sprites.Count;
    public bool ContainsKey(string key) => _byName.ContainsKey(key);
    public bool TryGetValue(string key, [MaybeNullWhen(false)] out Sprite value) => _byName.TryGetValue(key, out value);

    private static Dictionary<string, Sprite> Index(IReadOnlyList<Sprite> sprites)
    {
        // Names match by exact characters, case included.
        var byName = new Dictionary<string, Sprite>(sprites.Count, StringComparer.Ordinal);
        // Add, unlike the indexer, throws on a repeated name, so two sprites cannot silently share
        // one.
        foreach (var sprite in sprites) byName.Add(sprite.Name, sprite);
        return byName;
    }

    public IEnumerator<KeyValuePair<string, Sprite>> GetEnumerator() =>
        sprites.Select(s => KeyValuePair.Create(s.Name, s)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
