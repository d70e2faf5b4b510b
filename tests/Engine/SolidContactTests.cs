using Microsoft.Xna.Framework;
using Starrun.Engine.Physics;

namespace Starrun.Tests.Engine;

/// <summary>A dynamic body against solid shapes: it comes to rest touching them, neither sunk in nor floating.</summary>
public sealed class SolidContactTests
{
    /// <summary>Resting shapes overlap by up to the solver's slop, or stand apart by up to their skins.</summary>
    private const float Close = 0.03f;
    private const float SlabThickness = 2f;
    private const float BoxWidth = 1f, BoxHeight = 1.5f, Radius = 0.5f;

    public static TheoryData<bool, Vector2, Vector2> Throws => new()
    {
        // round?, start velocity, gravity direction (unit): dropped onto a floor, flung down at it, pushed into a wall
        { false, Vector2.Zero, -Vector2.UnitY },
        { true, Vector2.Zero, -Vector2.UnitY },
        { false, new Vector2(0f, -40f), -Vector2.UnitY },
        { true, new Vector2(0f, -40f), -Vector2.UnitY },
        { false, new Vector2(25f, 0f), Vector2.UnitX },
        { true, new Vector2(25f, 0f), Vector2.UnitX },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void ADynamicBodyDrivenAtASolidSlabEndsAtRestAgainstItsFace(bool round, Vector2 startVelocity, Vector2 towards)
    {
        Rigidbody2D? body = null;
        var game = new SceneHarness(scene =>
        {
            scene.Physics.Gravity = 30f * towards;
            // A slab as thick as the game's ceiling, its near face 3 units from the body.
            var slab = scene.CreateObject("Slab");
            var across = new Vector2(MathF.Abs(towards.Y), MathF.Abs(towards.X));
            slab.AddComponent<BoxCollider2D>().Size = 40f * across + SlabThickness * new Vector2(MathF.Abs(towards.X), MathF.Abs(towards.Y));
            var centre = (3f + SlabThickness / 2f) * towards;
            slab.Transform.Position = new Vector3(centre.X, centre.Y, 0f);

            var mover = scene.CreateObject("Mover");
            body = mover.AddComponent<Rigidbody2D>();
            if (round) mover.AddComponent<CircleCollider2D>().Radius = Radius;
            else mover.AddComponent<BoxCollider2D>().Size = new Vector2(BoxWidth, BoxHeight);
        });
        body!.Velocity = startVelocity;

        game.Step(180);

        var p = body.Transform.Position;
        float reach = round ? Radius : Vector2.Dot(new Vector2(BoxWidth, BoxHeight) / 2f, new Vector2(MathF.Abs(towards.X), MathF.Abs(towards.Y)));
        float gap = 3f - Vector2.Dot(new Vector2(p.X, p.Y), towards) - reach;
        Assert.InRange(gap, -Close, Close);
        Assert.InRange(Vector2.Dot(body.Velocity, towards), -0.5f, 0.5f);
    }

    [Fact]
    public void SteppingABodyAtRestOnTheFloorOrJumpingFromItMakesNoGarbage()
    {
        Rigidbody2D? body = null;
        var game = new SceneHarness(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, SlabThickness);
            floor.Transform.Position = new Vector3(0f, -SlabThickness / 2f, 0f);
            var runner = scene.CreateObject("Runner");
            runner.Transform.Position = new Vector3(0f, BoxHeight / 2f, 0f);
            body = runner.AddComponent<Rigidbody2D>();
            runner.AddComponent<BoxCollider2D>().Size = new Vector2(BoxWidth, BoxHeight);
        });
        game.Step(120);

        // Each window jumps ten times, so garbage made by a rest or a jump shows in every one of them; the first
        // window warms the jump's code up, and a one-off allocation of the runtime's own (a method tiered up on a
        // busy machine) can spoil one window but not all of the later ones.
        long JumpsAllocate()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 600; frame++)
            {
                if (frame % 60 == 0) body!.AddForce(new Vector2(0f, 600f));
                game.Step();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        JumpsAllocate();

        Assert.Equal(0, Enumerable.Range(0, 3).Min(_ => JumpsAllocate()));
    }
}
