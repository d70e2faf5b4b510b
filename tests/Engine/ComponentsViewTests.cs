using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

/// <summary>An object's components read as a list would: in the order added, live while walked, and a walk broken by an addition says so.</summary>
public sealed class ComponentsViewTests
{
    [Fact]
    public void AnObjectsComponentsAreSeenAsTheyAreAddedAndAForeachOverAnAdditionThrows()
    {
        var template = new GameObject("T");
        template.AddComponent<UIRect>();
        var go = new SceneHarness(_ => { }).Scene.Instantiate(template, default);
        var view = go.Components;

        var seen = new List<Type>();
        for (int i = 0; i < view.Count; i++)
        {
            seen.Add(view[i].GetType());
            // a clone's room is exactly its template's: these grow it
            if (i == 0) go.AddComponent<UIImage>();
            if (i == 1) go.AddComponent<SpriteRenderer>();
        }

        Assert.Equal([typeof(UIRect), typeof(UIImage), typeof(SpriteRenderer)], seen);
        Assert.Equal(seen, go.Components.Select(c => c.GetType()));
        Assert.Same(go.Components[2], go.GetComponent<SpriteRenderer>());
        Assert.Throws<ArgumentOutOfRangeException>(() => view[3]);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var c in go.Components) go.AddComponent<UIText>();
        });
        Assert.Empty(new GameObject("Bare").Components);
    }
}
