/*
 * Turns held input into vertical acceleration each frame, integrates it into the object's height
 * between two bounds, and tilts the object by the resulting speed.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Demo;

/// <summary>Rises while the pointer or Space is held and falls otherwise: proof that input reaches the scene.</summary>
public sealed class Floater : Behaviour
{
    private const float Lift = 30f, Gravity = 18f, MaxSpeed = 9f, Ceiling = 6.5f, Floor = -6.5f;
    private float velocity;

    public override void Update()
    {
        var dt = Time.DeltaTime;
        var held = Input.PointerHeld || Input.IsKeyDown(Key.Space);
        // From rest, full speed takes 9/30 = 0.3 s rising and 9/18 = 0.5 s falling.
        velocity = Math.Clamp(velocity + (held ? Lift : -Gravity) * dt, -MaxSpeed, MaxSpeed);
        var p = Transform.Position;
        p.Y += velocity * dt;
        if (p.Y > Ceiling || p.Y < Floor)
        {
            p.Y = Math.Clamp(p.Y, Floor, Ceiling);
            // Without this, speed built up against a bound would delay leaving it.
            velocity = 0;
        }
        Transform.Position = p;
        // Tilt peaks at 9 * 2.5 = 22.5 degrees either way.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(velocity * 2.5f));
    }
}
