using Starrun.Audio;
using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Progress;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.Harness;

/// <summary>
/// The parts the fixtures' small scenes share: an audio manager with named clips, one flying character, and the
/// menus as the game's builder makes them over a roster.
/// </summary>
public static class SmallScene
{
    /// <summary>
    /// The audio manager on its looping source, each clip named after the field it fills; <paramref name="only"/>
    /// fills just those fields, and <paramref name="silent"/> leaves those empty.
    /// </summary>
    public static AudioManager Audio(SceneContext ctx, IReadOnlyCollection<string>? only = null, IReadOnlyCollection<string>? silent = null)
    {
        var go = ctx.Scene.CreateObject(nameof(AudioManager));
        go.AddComponent<AudioSource>().Loop = true;
        var audio = go.AddComponent<AudioManager>();
        foreach (var field in typeof(AudioManager).GetFields())
        {
            if (field.FieldType != typeof(AudioClip) || field.Name.StartsWith("Main", StringComparison.Ordinal)) continue;
            if (only is not null && !only.Contains(field.Name)) continue;
            if (silent is not null && silent.Contains(field.Name)) continue;
            field.SetValue(audio, Clip(field.Name));
        }
        ctx.Managers[nameof(AudioManager)] = go;
        return audio;
    }

    public static AudioClip Clip(string name) => new(name, new short[8]);

    /// <summary>A flying character as the roster keeps it: hidden until a run places it, its controller switched on by the run start.</summary>
    public static GameObject Flyer(Scene scene, string name = "Flyer")
    {
        var go = scene.CreateObject(name);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Rigidbody2D>().IsKinematic = true;
        go.AddComponent<PlayerMovement>().Enabled = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>The menus by the game's builder, then one flying character, owned and equipped.</summary>
    public static UIManager MenusWithFlyer(SceneContext ctx)
    {
        var ui = Menus(ctx);
        Equip(ui, Flyer(ctx.Scene));
        return ui;
    }

    /// <summary>The menus by the game's builder.</summary>
    public static UIManager Menus(SceneContext ctx)
    {
        MenuBuilder.Build(ctx);
        return ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;
    }

    /// <summary>The menus' roster: these characters, owned, the first one equipped.</summary>
    public static void Equip(UIManager ui, params GameObject[] roster)
    {
        ui.Players = Array.ConvertAll(roster, c => new PlayersVars { Obj = c, Unlocked = true, Description = c.Name });
        ui.Player = roster[0];
    }
}
