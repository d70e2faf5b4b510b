using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;

namespace Starrun.Run;

// The character's grace time with its blink, its death, and a paid revive with the drift back into the level. The
// revive offer and its price are ui/UIManager.cs.
public sealed partial class PlayerMovement
{
    /// <summary>Every 0.1 s, paused or not: the character blinks while its grace time lasts.</summary>
    public void ProtectionUpdate()
    {
        if (Protection > 0f && look is not null) look.Visible = !look.Visible;
    }

    /// <summary>Grace time runs only in running frames; at its end the character is shown for good.</summary>
    private bool CountDownProtection(float dt)
    {
        if (Protection <= 0f) return true;
        Protection -= dt;
        if (Protection < 0f)
        {
            Protection = 0f;
            if (look is null) return false;
            look.Visible = true;
        }
        return true;
    }

    /// <summary>
    /// The character dies: it stops blocking and being blocked and from the next frame falls out of the level.
    /// A push-back death also stops the body, which the physics would otherwise keep pushing.
    /// </summary>
    private bool DeathSequence(bool pushBack)
    {
        if (AudioScript is null) return false;
        PlaySound(AudioScript.DeathSound);
        if (!Animate)
        {
            if (look is null) return false;
            look.Visible = false;
        }
        if (shape is null) return false;
        shape.IsTrigger = true;
        if (pushBack)
        {
            if (body is null) return false;
            body.IsKinematic = true;
        }
        GoingDown = true;
        if (Animate)
        {
            if (animator is null) return false;
            animator.SetBool(CharacterAnimation.Idle, false);
            animator.SetBool(CharacterAnimation.GoingUP, false);
            animator.SetBool(CharacterAnimation.GoingDown, false);
            animator.SetBool(CharacterAnimation.Dead, true);
        }
        return true;
    }

    /// <summary>The still pose of a paused run, and of a revive, which also ends the dead pose.</summary>
    internal void PoseIdle(bool endDeath = false)
    {
        if (!Animate || animator is null) return;
        if (endDeath) animator.SetBool(CharacterAnimation.Dead, false);
        animator.SetBool(CharacterAnimation.Idle, true);
        animator.SetBool(CharacterAnimation.GoingUP, false);
        animator.SetBool(CharacterAnimation.GoingDown, false);
    }

    /// <summary>
    /// A paid revive undoes the death: a runner's body is dynamic again, the character solid, seen and no longer
    /// dead, and it drifts back to the middle height (<see cref="Reviving"/>) until its count-down ends.
    /// </summary>
    internal void RestoreForRevive()
    {
        if (GameControl == GameControls.RunAndJump && body is not null) body.IsKinematic = false;
        Reviving = true;
        PoseIdle(endDeath: true);
        if (shape is not null) shape.IsTrigger = false;
        if (look is not null) look.Visible = true;
    }

    /// <summary>After a revive the character drifts back to the middle height and levels out.</summary>
    private void ReviveDescent(float dt)
    {
        // The revive gives a runner back its dynamic body, but until the run resumes (and the start of motion makes
        // it dynamic again) the descent alone places the character: a dynamic body would keep the speed of its dead
        // fall and be caught under the floor on the way up, and the paid revive would end in a fall-out at once.
        if (body is { IsKinematic: false }) body.IsKinematic = true;
        var t = MyTransform!;
        var p = t.Position;
        float y = GameMath.SmoothDamp(p.Y, 0f, ref Velocity, DownSmooth / SlideSmoothDivisor, dt);
        t.Position = new Vector3(p.X, y, p.Z);
        CurrentRot = DefaultRotation;
        if (Rotate) Tilt();
    }
}
