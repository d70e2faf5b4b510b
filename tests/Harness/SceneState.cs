using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Harness;

/// <summary>
/// Everything a scene holds, one line per object and per component field (private ones included), in scene order: two
/// scenes that should be the same can be compared line by line. Objects, transforms and components are written by
/// name, the game's own records field by field, anything else by its type. A sprite's creation index, a count over the
/// whole program that only breaks ties in the drawing order, is written as its place among the scene's sprites.
/// </summary>
internal static class SceneState
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The scene's lines, but for the roots left out and the fields named (as "Type.field").</summary>
    public static List<string> Of(Scene scene, Func<GameObject, bool>? leaveOut = null, params string[] fieldsLeftOut)
    {
        var sprites = scene.All<SpriteRenderer>().ToArray().Select(r => r.CreationIndex).Order().ToList();
        var lines = new List<string>();
        foreach (var root in scene.RootObjects)
            if (leaveOut?.Invoke(root) != true) Walk(root, root.Name, lines, sprites, fieldsLeftOut);
        return lines;
    }

    private static void Walk(GameObject go, string path, List<string> lines, List<long> sprites, string[] fieldsLeftOut)
    {
        var t = go.Transform;
        lines.Add($"{path} active={go.ActiveSelf} destroyed={go.IsDestroyed} layer={go.Layer} tag={go.Tag} pools={go.PoolClones} at={t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        foreach (var c in go.Components)
        {
            if (c is SpriteRenderer sprite) lines.Add($"{path} SpriteRenderer drawn as the {sprites.BinarySearch(sprite.CreationIndex)}th");
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(Fields))
                {
                    string name = $"{c.GetType().Name}.{f.Name}";
                    if (c is SpriteRenderer && f.Name.Contains(nameof(SpriteRenderer.CreationIndex), StringComparison.Ordinal)) continue;
                    if (!fieldsLeftOut.Contains(name)) lines.Add($"{path} {name}={Write(f.GetValue(c), depth: 1)}");
                }
        }
        foreach (var child in t.Children) Walk(child.GameObject, path + "/" + child.GameObject.Name, lines, sprites, fieldsLeftOut);
    }

    private static string Write(object? value, int depth) => value switch
    {
        null => "null",
        GameObject go => "object " + go.Name,
        Transform t => "transform of " + t.GameObject.Name,
        Component c => $"{c.GetType().Name} of {c.GameObject.Name}",
        string s => '"' + s + '"',
        StringBuilder sb => "text \"" + sb + '"',
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool or char or Enum => value.ToString()!,
        Delegate d => "calls " + d.Method.Name,
        IEnumerable items when depth > 0 && value.GetType() != typeof(string) => "[" + string.Join(", ", items.Cast<object?>().Select(i => Write(i, depth - 1))) + "]",
        _ when depth > 0 && value.GetType().Namespace?.StartsWith("Starrun", StringComparison.Ordinal) == true && value.GetType().IsClass
            => value.GetType().Name + " {" + string.Join(", ", Record(value, depth - 1)) + "}",
        _ => value.GetType().Name,
    };

    private static IEnumerable<string> Record(object value, int depth)
    {
        for (var type = value.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(Fields))
                yield return f.Name + "=" + Write(f.GetValue(value), depth);
    }
}
