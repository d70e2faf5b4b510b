using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Demo;

/// <summary>Slides left at a constant speed and comes back in on the right once out of view, whatever the window's width.</summary>
public sealed class Drift : Behaviour
{
    public float Speed { get; set; } = 1f;
    public float Spin { get; set; }

    public override void Update()
    {
        var camera = Scene!.MainCamera;
        var half = camera.ViewWidth / 2f + 1.5f;
        var p = Transform.Position;
        p.X -= Speed * Time.DeltaTime;
        if (p.X < camera.Position.X - half) p.X += 2f * half;
        Transform.Position = p;
        if (Spin != 0)
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(Spin * Time.DeltaTime));
    }
}
