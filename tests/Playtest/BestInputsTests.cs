using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Playtest;

namespace Starrun.Tests.Playtest;

/// <summary>The look-ahead's way through turns where a hand that is a little early or late still makes it.</summary>
public sealed class BestInputsTests(CheckerFixture fixture) : IClassFixture<CheckerFixture>
{
    private const int Rusty = 1;
    private const int Frames = 240;
    /// <summary>The crate comes beside the runner at this frame: the take-offs that matter are those before it.</summary>
    private const int CrateFrame = 110;

    [Fact]
    public void ARunnerJumpsInTheMiddleOfTheLongestStretchOfTakeOffsThatLeadPastACrateAndARocket()
    {
        var runner = (RunnerModel)fixture.Checker.Characters[Rusty];
        float speed = 16f / 60f;
        var crate = Piece(new Vector2(1f, 1f), runner.GroundY - 0.2f, runner.X + CrateFrame * speed, speed);

        // A rocket at the height of the jump's top, arriving so that it cuts the crate's take-offs in two, the later part the shorter.
        List<(int From, int To)> stretches = [];
        Course? course = null;
        for (int arrival = 40; arrival < Frames && (stretches.Count < 2 || Length(stretches[^1]) >= stretches.Max(Length)); arrival++)
        {
            var rocket = Piece(new Vector2(2.1f, 0.55f), 1f, runner.X + arrival * 2f * speed, 2f * speed);
            course = Course.Of([crate, rocket], Frames, runner);
            stretches = TakeOffs(runner, course);
        }
        Assert.True(stretches.Count >= 2 && Length(stretches[^1]) < stretches.Max(Length), "no rocket splits the crate's take-offs");

        var search = new PathSearch();
        search.Run(runner, course!, [runner.Entries()[0]], int.MaxValue);
        int jump = search.BestInputs(false).IndexOf(true);
        var (from, to) = stretches.MaxBy(Length);
        Assert.True(Math.Abs(jump - (from + to) / 2) <= 1, $"jumped at {jump}; take-offs {string.Join(", ", stretches)}");
    }

    private static int Length((int From, int To) s) => s.To - s.From;

    private static CoursePiece Piece(Vector2 size, float y, float x, float unitsPerFrame)
    {
        var box = new GameObject("piece").AddComponent<BoxCollider2D>();
        box.Size = size;
        return new CoursePiece(new ShapeProbe(box), new Vector2(x, y), 0f, unitsPerFrame, 0, 0);
    }

    /// <summary>The stretches of frames before the crate at which a tap from rest still leads through the course, each tried on its own.</summary>
    private static List<(int From, int To)> TakeOffs(RunnerModel runner, Course course)
    {
        var stretches = new List<(int From, int To)>();
        var search = new PathSearch();
        for (int k = 0; k < CrateFrame; k++)
        {
            var lifted = runner.Step(runner.Entries()[0], true, HeadlessGame.FrameTime);
            var rest = Course.Of(course.Hazards.Select(p => new CoursePiece(p.Shape, new Vector2(p.XAt(k + 1), p.Start.Y), p.Angle, p.UnitsPerFrame, 0, 0)), Frames - k - 1, runner);
            search.Run(runner, rest, [lifted], int.MaxValue);
            if (!search.AnyWayThrough()) continue;
            if (stretches.Count > 0 && stretches[^1].To == k - 1) stretches[^1] = (stretches[^1].From, k);
            else stretches.Add((k, k));
        }
        return stretches;
    }
}
