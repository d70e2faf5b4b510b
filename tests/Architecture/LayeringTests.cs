using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using Starrun.Builders;
using Starrun.Desktop.Cli;
using Starrun.Engine.Core;

namespace Starrun.Tests.Architecture;

/// <summary>Who may use whom: the layers of the code, read from the compiled assemblies.</summary>
public class LayeringTests
{
    private static readonly Lazy<IType[]> Loaded = new(() =>
        [.. new ArchLoader().LoadAssemblies(typeof(Scene).Assembly, typeof(GameSetup).Assembly, typeof(LaunchOptions).Assembly).Build().Types]);

    /// <summary>
    /// The game's namespaces from the bottom up: each may use only those before it. The game's art and sound are
    /// made first; the saved keys serve every behaviour; the behaviours come in the order a run reaches them; the
    /// content readers and the scene's builders use them all, and nothing uses the builders but the host.
    /// </summary>
    private static readonly string[] GameLayers =
    [
        "Starrun.Art", "Starrun.Audio.Synth", "Starrun.Progress.Keys", "Starrun.Audio", "Starrun.Level",
        "Starrun.Progress", "Starrun.Run", "Starrun.Replay", "Starrun.UI.Kit", "Starrun.Ads", "Starrun.UI", "Starrun.UI.Panels",
        "Starrun.Content", "Starrun",  "Starrun.Builders", "Starrun.Playtest",
    ];

    /// <summary>
    /// The references upwards that the game's rules themselves give: the level manager and the level objects keep the
    /// chosen character's controller, the level manager and the controller call the menu controller back. These
    /// types, and no others, may reach a later layer.
    /// </summary>
    private static readonly (string From, string To)[] RulesReferences =
    [
        ("Starrun.Level.LevelManager", "Starrun.Run.PlayerMovement"),
        ("Starrun.Level.LevelManager", "Starrun.Run.GameControls"),
        ("Starrun.Level.LevelObj", "Starrun.Run.PlayerMovement"),
        ("Starrun.Level.LevelManager", "Starrun.UI.UIManager"),
        ("Starrun.Run.PlayerMovement", "Starrun.UI.UIManager"),
        // the level manager copies the roster's characters from the menu controller
        ("Starrun.Level.LevelManager", "Starrun.Progress.PlayersVars"),
    ];

    /// <summary>What of MonoGame the engine and the game may name: its math and colour types, nothing that draws, sounds, reads input or runs the window.</summary>
    private static readonly string[] WindowLibraryMath =
    [
        "Microsoft.Xna.Framework.Vector2", "Microsoft.Xna.Framework.Vector3", "Microsoft.Xna.Framework.Vector4",
        "Microsoft.Xna.Framework.Quaternion", "Microsoft.Xna.Framework.Matrix", "Microsoft.Xna.Framework.Color",
        "Microsoft.Xna.Framework.MathHelper", "Microsoft.Xna.Framework.Rectangle", "Microsoft.Xna.Framework.Point",
    ];

    private static IEnumerable<(string From, string FromNamespace, string To, string ToNamespace)> Uses(string assembly) =>
        // Types outside every namespace are the compiler's own (<Module>, <PrivateImplementationDetails>).
        Loaded.Value.Where(t => t.Assembly.Name == assembly && !string.IsNullOrEmpty(t.Namespace?.FullName))
            .SelectMany(t => t.Dependencies.Select(d => (From: OuterName(t), FromNamespace: t.Namespace.FullName, To: OuterName(d.Target), ToNamespace: d.Target.Namespace?.FullName ?? "")))
            .Distinct();

    /// <summary>A nested or compiler-made type (a lambda's closure) counts as the type it stands in.</summary>
    private static string OuterName(IType type)
    {
        var name = type.FullName;
        int nested = name.IndexOfAny(['+', '/', '`']);
        return nested < 0 ? name : name[..nested];
    }

    [Fact]
    public void EveryGameNamespaceUsesOnlyTheLayersBelowItSaveForTheRulesOwnBackReferences()
    {
        var gameNamespaces = Uses("Starrun").Select(u => u.FromNamespace).Distinct();
        AssertNone(gameNamespaces.Except(GameLayers), "namespaces in no layer");

        var upwards = Uses("Starrun")
            .Where(u => GameLayers.Contains(u.ToNamespace) && u.ToNamespace != u.FromNamespace)
            .Where(u => Array.IndexOf(GameLayers, u.ToNamespace) > Array.IndexOf(GameLayers, u.FromNamespace))
            .Select(u => (u.From, u.To)).Distinct()
            .Where(u => !RulesReferences.Contains(u))
            .Select(u => $"{u.From} -> {u.To}");
        AssertNone(upwards, "uses of a later layer");
    }

    [Fact]
    public void OnlyTheRulesOwnBackReferencesMakeANamespaceCycle()
    {
        // With the rules' references left out, the namespaces of the program form no cycle. The engine counts as one:
        // its scene steps the components of each kind (physics, rendering, UI, audio), and each of them reaches its
        // scene, as the behaviours expect.
        static string Node(string ns) => ns.StartsWith("Starrun.Engine", StringComparison.Ordinal) ? "Starrun.Engine" : ns;
        var edges = new[] { "Starrun.Engine", "Starrun", "Starrun.Desktop" }.SelectMany(Uses)
            .Where(u => u.ToNamespace.StartsWith("Starrun", StringComparison.Ordinal) && Node(u.FromNamespace) != Node(u.ToNamespace))
            .Where(u => !RulesReferences.Contains((u.From, u.To)))
            .ToLookup(u => Node(u.FromNamespace), u => Node(u.ToNamespace));
        var cycle = FindCycle(edges);
        Assert.True(cycle is null, $"namespace cycle: {string.Join(" -> ", cycle ?? [])}");
    }

    [Theory]
    [InlineData("Starrun.Engine")]
    [InlineData("Starrun")]
    public void TheEngineAndTheGameNameOnlyTheWindowLibrarysMath(string assembly)
    {
        var reached = Uses(assembly)
            .Where(u => u.To.StartsWith("Microsoft.Xna.Framework", StringComparison.Ordinal) && !WindowLibraryMath.Contains(u.To))
            .Select(u => $"{u.From} -> {u.To}").Distinct();
        AssertNone(reached, "uses of the window library beyond its math");
    }

    [Fact]
    public void TheEngineNamesNothingOfTheGameOrTheHost()
    {
        var reached = Uses("Starrun.Engine")
            .Where(u => u.ToNamespace.StartsWith("Starrun", StringComparison.Ordinal) && !u.ToNamespace.StartsWith("Starrun.Engine", StringComparison.Ordinal))
            .Select(u => $"{u.From} -> {u.To}").Distinct();
        AssertNone(reached, "uses of the game by the engine");
    }

    private static void AssertNone(IEnumerable<string> found, string what)
    {
        var all = found.Order(StringComparer.Ordinal).ToArray();
        Assert.True(all.Length == 0, $"{what}:\n{string.Join("\n", all)}");
    }

    private static string[]? FindCycle(ILookup<string, string> edges)
    {
        var state = new Dictionary<string, bool>(); // false: on the current path; true: done
        var path = new List<string>();
        string[]? Visit(string node)
        {
            if (state.TryGetValue(node, out bool done))
                return done ? null : [.. path.Skip(path.IndexOf(node)), node];
            state[node] = false;
            path.Add(node);
            foreach (var next in edges[node].Distinct())
                if (Visit(next) is { } found) return found;
            path.RemoveAt(path.Count - 1);
            state[node] = true;
            return null;
        }
        foreach (var group in edges)
            if (Visit(group.Key) is { } found) return found;
        return null;
    }
}
