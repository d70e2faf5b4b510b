/*
 * Checks how a background manager lays out, recycles, hides and looks up its rows of scrolling
 * pieces. WithLayers hands layer definitions to a LevelScene while it loads, so the pools can be
 * read as soon as it returns. Tests about movement then call Running and Step, with the character
 * standing at x 0 as the point that pieces fall behind. The theme and lookup tests take no step,
 * so what they check has to happen at once.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Level;

public sealed class BackgroundTests
{
    private static GameObject Piece(Scene scene, string name, Vector3 at, float speed)
    {
        var piece = scene.CreateObject(name);
        piece.Transform.Position = at;
        var levelObj = piece.AddComponent<LevelObj>();
        levelObj.Background = true;
        levelObj.BackgroundSpeed = speed;
        return piece;
    }

    /// <summary>
    /// Spacing is fixed at 40 units, which the expected positions below rely on; each layer gets
    /// its own first piece, named by its index.
    /// </summary>
    private static LevelScene WithLayers(params (Vector3 At, int PoolSize, float Speed)[] layers) =>
        new LevelScene(_ => { }, backgrounds: (scene, manager) =>
            manager.Background = layers.Select((l, i) => new BackgroundVars
            {
                Obj = Piece(scene, $"layer{i}", l.At, l.Speed),
                ObjSpace = 40f,
                PoolSize = l.PoolSize,
            }).ToArray());

    [Fact]
    public void ARowIsLaidOutToTheRightOfItsFirstPieceAtTheLayersSpacing()
    {
        // With 40 between pieces, the first row runs -10, 30, 70. The second layer is there to
        // show that BGID follows the layer's index.
        var scene = WithLayers((new Vector3(-10, 2, 5), 3, 0.5f), (new Vector3(0, 0, 6), 1, 0.5f));
        var rows = scene.Backgrounds!.Background;
        Assert.Equal([-10f, 30f, 70f], rows[0].Pool.Select(p => p.Transform.Position.X));
        Assert.All(rows[0].Pool, p => Assert.Equal(new Vector2(2, 5), new Vector2(p.Transform.Position.Y, p.Transform.Position.Z)));
        Assert.All(rows[0].Pool, p => Assert.Equal(0, p.GetComponent<LevelObj>()!.BGID));
        // The last of the three pieces is the rightmost, so the row starts with index 2 as the one
        // to lay the next piece after.
        Assert.Equal(2, rows[0].PoolObjID);
        Assert.Equal(1, rows[1].Pool[0].GetComponent<LevelObj>()!.BGID);
    }

    [Fact]
    public void RetiringPiecesJumpAheadOfTheRowAndTheRowNeverRunsOut()
    {
        // A tenth of a unit a frame: some ten pieces retire in a minute.
        var scene = WithLayers((new Vector3(20, 0, 0), 3, 6f));
        var row = scene.Backgrounds!.Background[0];
        scene.Running().Step(60 * 60);

        var xs = row.Pool.Select(p => p.Transform.Position.X).Order().ToArray();
        // A piece laid after one that already moved in the same frame ends a frame's scroll short of the spacing.
        Assert.InRange(xs[1] - xs[0], 39f, 40.001f);
        Assert.InRange(xs[2] - xs[1], 39f, 40.001f);
        // A piece retires once it is more than 40 behind the character at x 0, so one frame of
        // scroll past -40 is the furthest it may get.
        Assert.True(xs[0] >= -41f, "a piece lagged behind the row");
        Assert.True(xs[2] > 0f, "the row fell behind the character");
        // PoolObjID names the piece placed last, the rightmost.
        Assert.Equal(xs[2], row.Pool[row.PoolObjID].Transform.Position.X);
    }

    [Fact]
    public void APoolSizeOfZeroGivesOnePieceThatHopsAheadOfItselfUntilItIsNoLongerBehind()
    {
        // From -130 the lone piece hops 40 at a time, to -90, -50 and -10, where it is within 40
        // of the character and stays. Six frames leave room for the three hops.
        var scene = WithLayers((new Vector3(-130, 0, 0), 0, 0.5f));
        var row = scene.Backgrounds!.Background[0];
        Assert.Equal(1, row.PoolSize);
        var piece = Assert.Single(row.Pool);

        scene.Running().Step(6);
        // Compared to whole units, because the piece also scrolls by less than a tenth of a unit
        // in those frames.
        Assert.Equal(-10f, piece.Transform.Position.X, 0);
        Assert.Equal(0, row.PoolObjID);
    }

    [Fact]
    public void HiddenLayersNeitherScrollNorRetire()
    {
        // Both pieces, at -100 and -60, are far enough behind to retire on the first frames if
        // they were shown.
        var scene = WithLayers((new Vector3(-100, 0, 0), 2, 6f));
        var row = scene.Backgrounds!.Background[0];
        foreach (var piece in row.Pool) piece.SetActive(false);
        scene.Running().Step(120);
        Assert.Equal([-100f, -60f], row.Pool.Select(p => p.Transform.Position.X));
    }

    [Fact]
    public void AThemesLeadLayerShowsAndHidesItsOtherLayersWithIt()
    {
        // Layer 1 leads layers 0 and 2 of its theme; layer 3 belongs to another theme. The two bad indices come to nothing.
        var scene = new LevelScene(_ => { }, backgrounds: (scene, manager) =>
        {
            manager.Background = Enumerable.Range(0, 4).Select(i => new BackgroundVars
            {
                Obj = Piece(scene, $"layer{i}", new Vector3(0, i, 0), 0.5f),
                ObjSpace = 40f,
                PoolSize = 2,
            }).ToArray();
            var lead = manager.Background[1].Obj!.AddComponent<ThemeLead>();
            lead.Backgrounds = manager;
            // With four layers the valid indices are 0 to 3, so -1 and 4 fall just outside on
            // either side.
            lead.Followers = [0, 2, -1, 4];
        });
        var rows = scene.Backgrounds!.Background;
        bool[] Shown() => rows.Select(r => r.Pool.All(GameHarness.Shows)).ToArray();
        Assert.Equal([true, true, true, true], Shown());

        // Choosing a character hides every layer, then shows its theme's lead.
        foreach (var row in rows) foreach (var piece in row.Pool) piece.SetActive(false);
        // Any rather than All here: a row with one piece still showing would pass as "not all
        // shown".
        Assert.Equal([false, false, false, false], rows.Select(r => r.Pool.Any(GameHarness.Shows)).ToArray());
        foreach (var piece in rows[1].Pool) piece.SetActive(true);
        Assert.Equal([true, true, true, false], Shown());
        foreach (var piece in rows[1].Pool) piece.SetActive(false);
        Assert.Equal([false, false, false, false], rows.Select(r => r.Pool.Any(GameHarness.Shows)).ToArray());
    }

    [Fact]
    public void FindBackgroundIdGivesTheFirstLayerWithTheSameBgid()
    {
        // The layers receive BGIDs 0, 1 and 2 from their order.
        var scene = WithLayers((new Vector3(0, 0, 0), 1, 0.5f), (new Vector3(0, 5, 0), 1, 0.5f), (new Vector3(0, 9, 0), 1, 0.5f));
        var manager = scene.Backgrounds!;
        var theme = new GameObject("theme");
        var themeObj = theme.AddComponent<LevelObj>();

        themeObj.BGID = 1;
        Assert.Equal(1, manager.FindBackgroundID(theme));
        themeObj.BGID = 7;
        Assert.Equal(-1, manager.FindBackgroundID(theme));
        // An object without a LevelObj has no id to match and gives -1, as an unknown id does.
        Assert.Equal(-1, manager.FindBackgroundID(new GameObject("plain")));

        // Layers 1 and 2 now share id 1 and the lower index wins; once layer 0 takes the same id,
        // the answer moves to 0.
        manager.Background[2].Obj!.GetComponent<LevelObj>()!.BGID = 1;
        themeObj.BGID = 1;
        Assert.Equal(1, manager.FindBackgroundID(theme));
        manager.Background[0].Obj!.GetComponent<LevelObj>()!.BGID = 1;
        Assert.Equal(0, manager.FindBackgroundID(theme));
    }
}
