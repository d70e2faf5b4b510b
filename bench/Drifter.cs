using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Bench;

/// <summary>Scrolls its object leftwards with a gentle bob and wraps it round, like a level object passing by.</summary>
public sealed class Drifter : Behaviour
{
    public const float WrapWidth = 60f;

    public float Speed = 6f;
    public float Phase;
    private float baseY;

    public override void Awake() => baseY = Transform.Position.Y;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        Phase += dt * 2f;
        var p = Transform.Position;
        float x = p.X - Speed * dt;
        if (x < -WrapWidth / 2f) x += WrapWidth;
        Transform.Position = new Vector3(x, baseY + MathF.Sin(Phase) * 0.5f, p.Z);
    }
}
