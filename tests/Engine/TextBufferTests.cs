using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

/// <summary>
/// Texts of a reloaded scene write into the buffers the texts before them left, and show only their own characters; a
/// text destroyed before, and held, keeps its own.
/// </summary>
public sealed class TextBufferTests
{
    [Fact]
    public void AReloadsTextsTakeTheBuffersLeftBeforeAndATextOfTheSceneBeforeKeepsItsOwn()
    {
        var template = new GameObject("Badge");
        template.AddComponent<UIText>().Text = "from the template";
        int builds = 0;
        var game = new SceneHarness(scene =>
        {
            builds++;
            var title = scene.CreateObject("Title").AddComponent<UIText>();
            if (builds == 1) title.Text = "a title much longer than the next one";
            else title.SetNumber(42);
            scene.Instantiate(template, default);
            scene.CreateObject("Score").AddComponent<UIText>().Text = builds == 1 ? "a score" : "7";
        });
        var before = Texts(game);
        var buffers = before.Select(t => t.Characters).ToList();
        var stale = before[2];
        game.Scene.Destroy(stale.GameObject);
        game.Step();

        game.Runtime.LoadScene(0);
        var after = Texts(game);

        Assert.Equal(["42", "from the template", "7"], after.Select(t => t.Characters.ToString()));
        Assert.Equal(["42", "from the template", "7"], after.Select(t => t.Text));
        Assert.All(after, t => Assert.Contains(t.Characters, buffers));
        // the score's text, destroyed before the load and held past it, still reads its own characters, and writing it
        // touches no other
        Assert.DoesNotContain(stale, after);
        Assert.True(stale.IsDestroyed);
        Assert.Equal("a score", stale.Characters.ToString());
        stale.Edit().Append("stale");
        stale.Text = "stale too";
        Assert.Equal(["42", "from the template", "7"], after.Select(t => t.Characters.ToString()));
        Assert.Equal("stale too", stale.Text);
        Assert.Equal("from the template", template.GetComponent<UIText>()!.Text);
    }

    private static List<UIText> Texts(SceneHarness game) =>
        game.Scene.All<UIText>().ToArray().Where(t => !t.IsDestroyed).ToList();
}
