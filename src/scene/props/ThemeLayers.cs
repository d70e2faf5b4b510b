using Starrun.Engine.Core;
using Starrun.Level;

namespace Starrun.Content.Props;

/// <summary>
/// Keeps a background theme whole. A character names one layer for its theme, and choosing the character shows that
/// layer alone; the theme's other layers (its sky, its far hills) follow that lead layer here, shown and hidden with it.
/// </summary>
public sealed class ThemeLayers : Behaviour
{
    public BackgroundManager? Backgrounds;
    /// <summary>For each layer of the background manager: the layer whose visibility it follows, or -1 for none.</summary>
    public int[] Leader = [];

    public override void Update()
    {
        var layers = Backgrounds?.Background;
        if (layers is null) return;
        for (int i = 0; i < Leader.Length && i < layers.Length; i++)
        {
            int lead = Leader[i];
            if (lead < 0 || lead >= layers.Length || layers[lead].Pool.Length == 0) continue;
            bool shown = layers[lead].Pool[0].ActiveSelf;
            var pool = layers[i].Pool;
            for (int j = 0; j < pool.Length; j++)
                if (pool[j].ActiveSelf != shown) pool[j].SetActive(shown);
        }
    }
}
