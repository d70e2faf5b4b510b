using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>Owns the background layers: each a row of pieces that scroll and jump ahead of the row when far behind.</summary>
public sealed class BackgroundManager : Behaviour
{
    public BackgroundVars[] Background = [];

    public override void Awake()
    {
        for (int i = 0; i < Background.Length; i++) BuildLayer(Background[i], i);
    }

    private void BuildLayer(BackgroundVars layer, int index)
    {
        if (layer.PoolSize <= 0) layer.PoolSize = 1;
        // A layer without a first piece has nothing to show; an empty row keeps the roster's show/hide loops safe.
        if (layer.Obj is null) { layer.Pool = []; return; }
        layer.Pool = new GameObject[layer.PoolSize];
        layer.Pool[0] = layer.Obj;
        for (int j = 0; ; j++)
        {
            var piece = layer.Pool[j];
            var levelObj = piece.GetComponent<LevelObj>();
            if (levelObj is not null) levelObj.BGID = index;
            layer.PoolObjID = j;
            if (j + 1 == layer.PoolSize) break;
            var p = piece.Transform.Position;
            layer.Pool[j + 1] = Scene!.Instantiate(layer.Template ?? layer.Obj, new Vector3(p.X + layer.ObjSpace, p.Y, p.Z));
        }
    }

    /// <summary>Index of the first layer whose first piece has the same BGID as <paramref name="Obj"/>'s level object; -1 when none.</summary>
    public int FindBackgroundID(GameObject? Obj)
    {
        var wanted = Obj?.GetComponent<LevelObj>();
        if (wanted is null) return -1;
        for (int i = 0; i < Background.Length; i++)
        {
            var first = Background[i].Obj?.GetComponent<LevelObj>();
            if (first is not null && first.BGID == wanted.BGID) return i;
        }
        return -1;
    }
}
