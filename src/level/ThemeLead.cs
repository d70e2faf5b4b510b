using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>
/// Keeps a background theme whole. A character names one layer for its theme, and choosing the character shows that
/// layer alone; this behaviour rides on the pieces of that lead layer and shows and hides the theme's other layers
/// (its sky, its far hills) together with them.
/// </summary>
public sealed class ThemeLead : Behaviour
{
    /// <summary>The manager of the layers; the scene's own when none is given (a piece cloned from a template).</summary>
    public BackgroundManager? Backgrounds;
    /// <summary>Indices, in the background manager's layers, of the layers that follow this one.</summary>
    public int[] Followers = [];

    public override void OnEnable() => Show(true);

    public override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        var layers = (Backgrounds ??= Scene?.FindObjectOfType<BackgroundManager>())?.Background;
        if (layers is null) return;
        foreach (int i in Followers)
        {
            if (i < 0 || i >= layers.Length) continue;
            var pool = layers[i].Pool;
            for (int j = 0; j < pool.Length; j++) pool[j].SetActive(shown);
        }
    }
}
