using Starrun.Content;
using Starrun.Engine.Rendering;
using Starrun.Replay;
using Starrun.UI;

namespace Starrun.Builders;

/// <summary>The recorder and the ghost, first in the scene's order; then, once the menus stand, their wiring.</summary>
public static class ReplayBuilder
{
    /// <summary>The ghost sits just behind the characters.</summary>
    public const float GhostDepth = CharacterFactory.Depth + 0.1f;

    /// <summary>The recorder notes the state of the load before anything else is built.</summary>
    public static (RunRecorder Recorder, RunGhost Ghost) BuildFirst(SceneContext ctx)
    {
        var scene = ctx.Scene;
        var recorderObject = scene.CreateObject(nameof(RunRecorder));
        var recorder = recorderObject.AddComponent<RunRecorder>();
        recorder.ContentVersion = ContentVersion.Current;
        recorder.CaptureLoad(scene.Runtime);
        recorder.Library = ReplayLibrary.Beside(scene.Runtime.Prefs, scene.Runtime.Log.Warn);

        var ghostObject = scene.CreateObject(nameof(RunGhost));
        ghostObject.AddComponent<SpriteRenderer>();
        ghostObject.Transform.Position = new Microsoft.Xna.Framework.Vector3(0f, 0f, GhostDepth);
        return (recorder, ghostObject.AddComponent<RunGhost>());
    }

    public static void Build(SceneContext ctx, (RunRecorder Recorder, RunGhost Ghost) first)
    {
        var ui = ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;
        ui.Recorder = first.Recorder;
        ui.Ghost = first.Ghost;
    }
}
