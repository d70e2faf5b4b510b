using Microsoft.Xna.Framework;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.Tests.Engine;

namespace Starrun.Tests.Content;

/// <summary>The authored level built into a scene on its own: what it hands the later builders, and how its parts fit.</summary>
public sealed class LevelContentSceneTests
{
    private readonly SceneHarness game;
    private SceneContext ctx = null!;

    public LevelContentSceneTests() => game = new SceneHarness(scene =>
    {
        ctx = new SceneContext(scene);
        LevelBuilder.Build(ctx, AuthoredContent.Load());
    }, seed: 5);

    private Scene Scene => game.Scene;
    private LevelManager Level => ctx.Managers[nameof(LevelManager)].GetComponent<LevelManager>()!;
    private PlayersVars[] Players => ctx.Roster;

    [Fact]
    public void ManagersRosterAndCharactersAreHandedOnWithOnlyTheFirstCharacterActive()
    {
        Assert.NotNull(ctx.Managers[nameof(BackgroundManager)].GetComponent<BackgroundManager>());
        Assert.Equal(ctx.Characters, Players.Select(p => p.Obj));
        Assert.Equal(ctx.Characters, Level.Players);
        Assert.Equal([true, false, false], ctx.Characters.Select(c => c.ActiveSelf).Take(3));
        Assert.All(ctx.Characters, c => Assert.Equal("Player", c.Tag));
        Assert.True(Players[0].Unlocked);
        // The main waves come from the level; a character with its own set brings it, one with none falls back.
        Assert.Contains(Players, p => p.Wave.Length > 0);
        Assert.Contains(Players, p => p.Wave.Length == 0);
        Assert.NotEmpty(Level.Wave);
    }

    [Fact]
    public void WaveTemplatesHoldTriggerPiecesObstaclesOnKinematicBodiesAndNothingBehindTheirRoot()
    {
        foreach (var wave in Level.Wave.Concat(Players.SelectMany(p => p.Wave)))
        {
            var root = wave.Obj!;
            Assert.Null(root.Scene);
            Assert.NotNull(root.GetComponent<WaveSettings>());
            int pieces = 0;
            foreach (var child in root.Transform.Children)
            {
                var go = child.GameObject;
                var level = go.GetComponent<LevelObj>();
                if (level is null) { Assert.NotNull(go.GetComponent<PowerUPSpawn>()); continue; }
                pieces++;
                Assert.True(go.GetComponent<Collider2D>()!.IsTrigger, $"{go.Name} of {root.Name}");
                if (level.Obstacle) Assert.True(go.GetComponent<Rigidbody2D>()!.IsKinematic, $"{go.Name} of {root.Name}");
                // A piece behind the root would push the whole wave further on each placement.
                Assert.True(go.Transform.Position.X >= root.Transform.Position.X, $"{go.Name} of {root.Name}");
            }
            Assert.True(pieces > 0);
        }
    }

    [Fact]
    public void BackgroundRowsCoverTheViewAndTheDistanceBehindTheCharacter()
    {
        float runX = LevelBuilder.RunX(Scene);
        float ahead = Scene.MainCamera.ViewWidth - (runX - Scene.MainCamera.ScreenToWorldPoint(Vector3.Zero).X);
        foreach (var layer in ctx.Managers[nameof(BackgroundManager)].GetComponent<BackgroundManager>()!.Background)
        {
            float left = layer.Pool.Min(p => p.Transform.Position.X) - layer.ObjSpace / 2f;
            float right = layer.Pool.Max(p => p.Transform.Position.X) + layer.ObjSpace / 2f;
            // The leftmost piece retires once its centre is 40 behind; the row must still reach past the view then.
            Assert.True(right - left - layer.ObjSpace / 2f >= 40f + ahead, $"{layer.Obj!.Name}: {right - left}");
        }
    }

    [Fact]
    public void TheRunnerStandsOnTheGroundAtItsHeightWithoutBeingPushed()
    {
        var runner = ctx.Characters.Single(c => c.GetComponent<PlayerMovement>()!.GameControl == GameControls.RunAndJump);
        var controller = runner.GetComponent<PlayerMovement>()!;
        ctx.Characters[0].SetActive(false);
        runner.SetActive(true);
        var start = runner.Transform.Position;
        runner.GetComponent<Rigidbody2D>()!.IsKinematic = false; // what the start of a run does to a runner's body
        game.Step(90);

        var at = runner.Transform.Position;
        Assert.Equal(start.X, at.X);
        Assert.InRange(at.Y, controller.DefaultPosY - 0.05f, controller.DefaultPosY + 0.01f);
        var feet = runner.Transform.Find("GroundCheck")!.Position;
        Assert.NotNull(Scene.Physics.OverlapCircle(new Vector2(feet.X, feet.Y), controller.GroundedRadius, controller.GroundMask));
    }
}
