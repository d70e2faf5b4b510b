using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Engine;

/// <summary>
/// At a load, the objects of the scene left and their engine parts serve the next scene's builders again, each exactly
/// as a new one; behaviours are made anew, and those of the scene left stay destroyed.
/// </summary>
public sealed class ServingAgainTests
{
    private readonly List<string> journal = new();
    private readonly List<string> clicks = new();
    private int builds;

    /// <summary>A panel with a button and its label, and a behaviour's object with an icon under it.</summary>
    private void Build(Scene scene)
    {
        int build = ++builds;
        var panel = scene.CreateObject("Panel");
        panel.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(400, 300));
        panel.AddComponent<UIImage>();
        panel.AddComponent<UIModal>();
        var button = scene.CreateObject("Button", panel);
        button.AddComponent<UIRect>();
        button.AddComponent<UIButton>().AddListener(() => clicks.Add($"scene {build}"));
        scene.CreateObject("Label", button).AddComponent<UIText>().Text = "Go";
        var look = scene.CreateObject("Look", panel);
        Probe.On(look, journal, $"Look{build}");
        var icon = scene.CreateObject("Icon", look);
        icon.AddComponent<SpriteRenderer>();
        icon.AddComponent<UIShortcut>().Keys = [Key.Enter];
    }

    [Fact]
    public void TheReloadsObjectsAreThoseOfTheSceneBeforeEachAsANewOneAndItsBehavioursAreNew()
    {
        var game = new SceneHarness(Build);
        var before = Objects(game.Scene);
        var oldProbe = game.Object("Look").GetComponent<Probe>()!;
        // the first scene changes every value it can
        foreach (var go in before)
        {
            go.Layer = 3;
            go.Tag = "Player";
            go.Transform.LocalPosition = new Vector3(1, 2, 3);
            go.Transform.LocalScale = new Vector3(2, 2, 1);
        }
        game.Object("Panel").GetComponent<UIRect>()!.Stretch(5, 5, 5, 5);
        game.Object("Panel").GetComponent<UIImage>()!.Color = Color.Red;
        game.Object("Label").GetComponent<UIText>()!.SetNumber(12);
        game.Object("Label").GetComponent<UIText>()!.FontSize = 80;
        var button = game.Object("Button").GetComponent<UIButton>()!;
        button.Interactable = false;
        button.Click();
        game.Object("Icon").GetComponent<SpriteRenderer>()!.Visible = false;
        game.Object("Icon").GetComponent<UIShortcut>()!.Keys = [Key.A, Key.B];
        game.Object("Icon").Transform.SetParent(game.Object("Label").Transform);
        game.Object("Button").SetActive(false);
        game.Step(2);

        game.Runtime.LoadScene(0);
        game.Step();
        var fresh = new SceneHarness(Build);
        fresh.Step();

        Assert.Equal(SceneState.Of(fresh.Scene, null, "Probe.Label"), SceneState.Of(game.Scene, null, "Probe.Label"));
        Assert.All(Objects(game.Scene), go => Assert.Contains(go, before));
        // the behaviour of the scene before is not the reload's, and it still finds itself destroyed in its own scene
        Assert.NotSame(oldProbe, game.Object("Look").GetComponent<Probe>());
        Assert.True(oldProbe.IsDestroyed);
        Assert.NotSame(game.Scene, oldProbe.Scene);
        Assert.DoesNotContain(oldProbe.GameObject, before);
        Assert.Equal(["Look1.Awake@0", "Look1.OnEnable@0", "Look1.Start@1", "Look1.OnSceneLeft@2", "Look2.Awake@2", "Look2.OnEnable@2", "Look2.Start@3"],
            journal.Where(line => !line.Contains("Update", StringComparison.Ordinal) && !line.StartsWith("Look3", StringComparison.Ordinal)));
        // the button serving again calls the reload's handler only
        game.Object("Button").GetComponent<UIButton>()!.Click();
        Assert.Equal(["scene 1", "scene 2"], clicks);
    }

    [Fact]
    public void WhatALoadDidNotTakeIsLetGoAtTheNextLoad()
    {
        int[] labels = [3, 1, 3];
        int load = 0;
        var game = new SceneHarness(scene =>
        {
            for (int i = 0; i < labels[load]; i++) scene.CreateObject("Label" + i).AddComponent<UIText>();
            load++;
        });
        var first = Objects(game.Scene);
        game.Runtime.LoadScene(0);
        var second = Objects(game.Scene);
        game.Runtime.LoadScene(0);
        var third = Objects(game.Scene);

        Assert.Contains(second[0], first);
        Assert.Contains(second[0], third);
        Assert.Empty(third.Intersect(first.Except(second)));
    }

    private static List<GameObject> Objects(Scene scene)
    {
        var all = new List<GameObject>();
        foreach (var root in scene.RootObjects) Walk(root);
        return all;

        void Walk(GameObject go)
        {
            all.Add(go);
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
    }
}
