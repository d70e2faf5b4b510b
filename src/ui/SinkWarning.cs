using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Run;

namespace Starrun.UI;

/// <summary>
/// A flyer that sinks is in danger before it is out of sight: in a run the floor line it must not sink below shows
/// across the bottom of the view, with the danger under it, and while the flyer is below the bottom edge and still
/// alive a marker on that edge shows where it is.
/// </summary>
public sealed class SinkWarning : Behaviour
{
    public UIManager? Menu;
    /// <summary>A UI marker anchored to the bottom-left corner, pivot at its bottom centre.</summary>
    public UIRect? Marker;
    public SpriteRenderer? Strip;
    /// <summary>The marker stands this far above the bottom edge, in reference pixels.</summary>
    public float MarkerLift = 10f;

    private PlayerMovement? sized;
    private float halfHeight;

    public override void Update()
    {
        var run = Menu?.Controller;
        if (Menu is null || run is null || Marker is null || Strip is null) return;
        bool flyer = run.GameControl == GameControls.UpAndDown && !Menu.MainMenu && !run.Lost;
        var camera = Scene!.MainCamera;
        float bottom = camera.Position.Y - camera.OrthographicSize;

        bool strip = flyer && run.MinY > bottom;
        if (Strip.GameObject.ActiveSelf != strip) Strip.GameObject.SetActive(strip);
        if (strip)
        {
            float height = run.MinY - bottom;
            Strip.Transform.Position = new Vector3(camera.Position.X, bottom + height / 2f, Strip.Transform.Position.Z);
            Strip.Size = new Vector2(camera.ViewWidth + 2f, height);
        }

        bool marked = flyer && IsBelowView(run, bottom) && run.IsRunning && !run.GoingDown && !run.IsLoosing;
        if (Marker.GameObject.ActiveSelf != marked) Marker.GameObject.SetActive(marked);
        if (!marked) return;
        var p = run.Transform.Position;
        float x = camera.WorldToScreenPoint(p).X / UIRect.CanvasScale(Runtime.Screen);
        Marker.AnchoredPosition = new Vector2(x, -MarkerLift);
    }

    /// <summary>Out of sight: the top of its picture is under the bottom edge of the view.</summary>
    public bool IsBelowView(PlayerMovement run, float viewBottom)
    {
        if (sized != run)
        {
            sized = run;
            halfHeight = (run.GameObject.GetComponent<SpriteRenderer>()?.Size.Y ?? 0f) / 2f;
        }
        return run.Transform.Position.Y + halfHeight < viewBottom;
    }
}
