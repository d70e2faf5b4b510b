/*
 * Builds one scene entirely in code: drifting sprites at several depths, a runner with two
 * particle systems, and a canvas with a button. Register hands Build to the runtime under index 0,
 * and Build does the rest through two helpers that create an object together with its components.
 * The parts are tied together by Build's local variables: the click handler captures the counter,
 * the audio source and the sparks, so these have to be created before the listener is added.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;

namespace Starrun.Desktop.Demo;

/// <summary>
/// A small scene of our own that exercises the host end to end: a title, sprites in motion at several
/// depths, a trail of particles, a button and a sound at start and on click.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ButtonName = "DemoButton";

    private static readonly Color Gold = new(255, 201, 71), Coral = new(255, 112, 97), Mint = new(98, 222, 190), Lilac = new(178, 150, 255);

    public static void Register(GameRuntime runtime) => runtime.RegisterScene(0, Name, Build);

    public static void Build(Scene scene)
    {
        scene.MainCamera.BackgroundColor = new Color(22, 18, 52);
        Sprite disc = DemoArt.Disc(), star = DemoArt.Star(), box = DemoArt.RoundedBox();

        // The last three arguments are z, x and y, in that order: the planet sits at depth 6, x 8,
        // y 3.5.
        Renderer(scene, "Planet", disc, new Vector2(7f), new Color(58, 46, 112), 6f, 8f, 3.5f).AddComponent<Drift>().Speed = 0.3f;
        for (var i = 0; i < 36; i++)
        {
            var depth = 1f + i % 4; // farther stars are smaller, dimmer and slower
            // With depth running from 1 to 4, size falls from 0.42 to 0.18, the tint from 0.9 to
            // 0.3 and the speed from 4 to 1. More layers need a gentler factor, as size would drop
            // below zero from depth 7.
            var size = 0.5f - depth * 0.08f;
            var sprite = i % 3 == 0 ? star : disc;
            // Fixed steps wrapped by the remainder scatter the stars over x -16 to 16 and y -8 to
            // 8, the same in every build. Star 5, for example, gets 36.5 % 32 = 4.5, so x is
            // -11.5.
            var go = Renderer(scene, "Star", sprite, new Vector2(size), Color.White * (1.1f - depth * 0.2f),
                depth, -16f + (i * 7.3f) % 32f, -8f + (i * 5.9f) % 16f);
            var drift = go.AddComponent<Drift>();
            drift.Speed = 4f / depth;
            // A turning disc looks no different, so only the star shapes spin.
            drift.Spin = sprite == star ? 40f : 0f;
        }
        for (var i = 0; i < 3; i++)
        {
            // The three stand at x 2, 7 and 12 and y -1.5, 0 and 1.5, turning at 90, 135 and 180.
            var go = Renderer(scene, "Spinner", star, new Vector2(1.6f), i switch { 0 => Gold, 1 => Mint, _ => Lilac }, 0.5f, 2f + i * 5f, -1.5f + i * 1.5f);
            var drift = go.AddComponent<Drift>();
            drift.Speed = 2.5f;
            drift.Spin = 90f + 45f * i;
        }
        Renderer(scene, "Ground", box, new Vector2(400f, 3f), new Color(44, 36, 92), 0.2f, 0f, -8.6f);

        var runner = Renderer(scene, "Runner", box, new Vector2(1.6f), Coral, 0f, -9f, 0f);
        runner.AddComponent<Floater>();
        var trail = scene.CreateObject("Trail", runner).AddComponent<ParticleSystem>();
        trail.Looping = true;
        trail.Rate = 40f;
        trail.Direction = 180f;
        trail.Spread = 40f;
        trail.StartSize = 0.7f;
        trail.StartColor = Gold;
        // Keeps Coral's red, green and blue but sets alpha to 0.
        trail.EndColor = new Color(Coral, 0);
        var sparks = scene.CreateObject("Sparks", runner).AddComponent<ParticleSystem>();
        // The burst waits for the Play call in the click handler instead of going off at the
        // start.
        sparks.PlayOnAwake = false;
        sparks.Burst = 40;
        sparks.SpeedMax = 8f;
        sparks.StartColor = Mint;

        var chime = DemoSounds.Chime();
        var blip = DemoSounds.Blip();
        var speaker = scene.CreateObject("Speaker");
        var audio = speaker.AddComponent<AudioSource>();
        speaker.AddComponent<Jingle>().Clip = chime;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UIRect>().Stretch();
        Text(scene, canvas, "Title", "Starrun", 110f, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 140));
        Text(scene, canvas, "Hint", "Hold the mouse button or Space to rise", 30f, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(900, 44));
        var counter = Text(scene, canvas, "Counter", "Clicks: 0", 28f, new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(260, 40));
        counter.Align = TextAlign.Right;

        var button = scene.CreateObject(ButtonName, canvas);
        button.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(320, 76));
        var face = button.AddComponent<UIImage>();
        face.Sprite = box;
        face.SliceBorder = 28f;
        face.Color = Gold;
        var label = Text(scene, button, "Label", "Play a sound", 32f, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Text has just added the UIRect, so the lookup cannot return null.
        label.GameObject.GetComponent<UIRect>()!.Stretch();
        label.Color = new Color(40, 28, 70);
        label.Shadow = false;
        // Captured by the listener, so the count outlives this method, and each build of the scene
        // starts again from zero.
        var clicks = 0;
        button.AddComponent<UIButton>().AddListener(() =>
        {
            // The prefix is repeated here and has to match the counter's starting text; the
            // increment comes first, so the first click shows 1.
            counter.Edit().Append("Clicks: ").Append(++clicks);
            audio.PlayOneShot(blip);
            sparks.Play();
        });
    }

    /// <summary>
    /// Takes the depth before x and y, whereas At wants x, y, z. Returns the object so that callers
    /// can add their moving behaviours.
    /// </summary>
    private static GameObject Renderer(Scene scene, string name, Sprite sprite, Vector2 size, Color color, float z, float x, float y)
    {
        var go = scene.CreateObject(name).At(x, y, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.Color = color;
        return go;
    }

    /// <summary>
    /// Returns the text component, not its object, so that callers can adjust alignment, colour and
    /// shadow, which are left at their defaults here.
    /// </summary>
    private static UIText Text(Scene scene, GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, box);
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        return t;
    }
}
