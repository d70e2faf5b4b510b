using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress;

namespace Starrun.Replay;

/// <summary>
/// The translucent ghost of a recorded run flying beside the player: it shows where that run's character was in the
/// same running frame, drawn behind the player. It has a picture and nothing else, so nothing touches it.
/// </summary>
public sealed class RunGhost : Behaviour
{
    /// <summary>How much of the ghost shows.</summary>
    public const float Opacity = 0.42f;

    private short[] track = [];
    private int frame;
    private LevelManager? level;
    private SpriteRenderer? look;

    public bool Following => track.Length > 0;

    public override void Awake()
    {
        level = Scene!.FindObjectOfType<LevelManager>();
        look = GameObject.GetComponent<SpriteRenderer>();
        if (look is not null) look.Visible = false;
    }

    /// <summary>From the next take-off on, the ghost retraces <paramref name="run"/>, in the look of its character.</summary>
    public void Follow(RunReplay run, PlayersVars[] roster)
    {
        track = run.Ghost;
        frame = 0;
        if (look is null || run.Character < 0 || run.Character >= roster.Length) return;
        var character = roster[run.Character].Obj?.GetComponent<SpriteRenderer>();
        if (character is null) return;
        look.Sprite = character.Sprite;
        look.Size = character.Size;
        look.Color = new Color(1f, 1f, 1f, Opacity);
    }

    public override void Update()
    {
        if (track.Length == 0 || look is null || level?.Controller is not { } c) return;
        if (!c.IsRunning || c.IsLoosing)
        {
            look.Visible = false;
            return;
        }
        if (c.IsPaused) return;
        int at = frame * 2;
        if (at + 1 >= track.Length)
        {
            // The recorded run ended here.
            look.Visible = false;
            return;
        }
        frame++;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(ReplayFile.WorldUnits(track[at]), ReplayFile.WorldUnits(track[at + 1]), z);
        look.Visible = true;
    }
}
