using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

/// <summary>Texts of a reloaded scene write into the buffers the texts before them left, and show only their own characters.</summary>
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
        });
        var before = Texts(game);
        var buffers = before.Select(t => t.Characters).ToList();
        game.Step();

        game.Runtime.LoadScene(0);
        var after = Texts(game);

        Assert.Equal(["42", "from the template"], after.Select(t => t.Characters.ToString()));
        Assert.Equal(["42", "from the template"], after.Select(t => t.Text));
        Assert.All(after, t => Assert.Contains(t.Characters, buffers));
        // held past the load, a text of the scene before still reads its own characters, and writing it touches no other
        Assert.Equal(["a title much longer than the next one", "from the template"], before.Select(t => t.Characters.ToString()));
        before[0].Edit().Append("stale");
        before[1].Text = "stale too";
        Assert.Equal(["42", "from the template"], after.Select(t => t.Characters.ToString()));
        Assert.Equal(["stale", "stale too"], before.Select(t => t.Text));
        Assert.Equal("from the template", template.GetComponent<UIText>()!.Text);
    }

    private static List<UIText> Texts(SceneHarness game) =>
        game.Scene.All<UIText>().ToArray().Where(t => !t.IsDestroyed).ToList();
}
