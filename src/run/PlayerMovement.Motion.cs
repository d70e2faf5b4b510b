using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Progress;

namespace Starrun.Run;

// The character's motion in a running frame: the input, a flyer's rise and fall with its tilt (the curves are
// UpAndDownMotion.cs), a runner's jump from the ground, and the dead character's fall out of the level.
public sealed partial class PlayerMovement
{
    private const float SinkDepth = UpAndDownMotion.SinkDepth;
    /// <summary>Seconds a jump pressed in the air is kept for the landing.</summary>
    private const float JumpAskKeptFor = 0.1f;

    /// <summary>The body for the control scheme, and the x that a push-back is measured from.</summary>
    private bool StartOfMotion()
    {
        if (body is null) return false;
        if (GameControl == GameControls.RunAndJump)
        {
            body.IsKinematic = false;
            GroundCheck = GameObject.Find("GroundCheck");
        }
        else
        {
            body.IsKinematic = true;
        }
        PlayerX = MyTransform!.Position.X;
        if (Animate)
        {
            if (animator is null) return false;
            animator.Enabled = true;
        }
        return true;
    }

    /// <summary>Pointer, touch, the fly key, or a gamepad's A or right trigger pressed in this frame; not by a dead character.</summary>
    private bool InputPressed() => !GoingDown
        && (Input.PointerWentDown || Input.WentDown(FlyKey()) || Input.WentDown(PadButton.A) || Input.WentDown(PadButton.RightTrigger));

    /// <summary>Pointer, touch, the fly key, or a gamepad's A or right trigger held; a dead character never reacts.</summary>
    private bool InputHeld() => !GoingDown
        && (Input.PointerHeld || Input.IsDown(FlyKey()) || Input.IsDown(PadButton.A) || Input.IsDown(PadButton.RightTrigger));

    /// <summary>Space, unless the player bound another key to fly and jump.</summary>
    private Key FlyKey()
    {
        if (!settingsLooked)
        {
            settings = Scene?.FindObjectOfType<GameSettings>();
            settingsLooked = true;
        }
        return settings?.FlyKey ?? GameSettings.DefaultFlyKey;
    }

    private bool UpAndDownStep(float dt)
    {
        var t = MyTransform!;
        var p = t.Position;
        var motion = UpAndDownMotion.Of(this);
        if (InputHeld())
        {
            if (Animate && !SetMotionParameters(goingUp: true)) return false;
            float y = motion.Rise(p.Y, ref Velocity, dt, out CurrentRot);
            t.Position = new Vector3(p.X, y, p.Z);
        }
        else if (GoingDown)
        {
            if (Velocity > 0f) Velocity = 0f;
            DeadFall(dt);
        }
        else
        {
            if (Animate && !SetMotionParameters(goingUp: false)) return false;
            float y = motion.Fall(p.Y, ref Velocity, dt, out CurrentRot);
            t.Position = new Vector3(p.X, y, p.Z);
        }
        if (Rotate) Tilt();
        return true;
    }

    private bool SetMotionParameters(bool goingUp)
    {
        if (animator is null) return false;
        animator.SetBool(CharacterAnimation.Idle, false);
        animator.SetBool(CharacterAnimation.GoingUP, goingUp);
        animator.SetBool(CharacterAnimation.GoingDown, !goingUp);
        return true;
    }

    private bool RunAndJumpStep(float dt)
    {
        if (GroundCheck is null || body is null) return false;
        var g = GroundCheck.Transform.Position;
        Grounded = Scene!.Physics.OverlapCircle(new Vector2(g.X, g.Y), GroundedRadius, GroundMask) is not null;

        // A press shortly before landing is kept for the landing, as platformers do.
        if (InputPressed()) jumpAsked = JumpAskKeptFor;
        if (Grounded && JumpingCoolDown == 0f && (InputHeld() || jumpAsked > 0f))
        {
            // On landing the body may still fall, and it has sunk into the ground, out of which the physics pushes it
            // only over a few frames: the jump starts from rest at the height the runner stands at instead, so that
            // a jump on landing takes the same arc as one from rest.
            var v = body.Velocity;
            if (v.Y < 0f) body.Velocity = new Vector2(v.X, 0f);
            var p = MyTransform!.Position;
            if (p.Y < DefaultPosY) MyTransform.Position = new Vector3(p.X, DefaultPosY, p.Z);
            body.AddForce(new Vector2(0f, JumpForce), ForceMode2D.Force);
            JumpingCoolDown = JumpingCoolDownTimer;
            jumpAsked = 0f;
        }
        else if (jumpAsked > 0f)
        {
            jumpAsked -= dt;
        }

        if (Animate)
        {
            if (animator is null) return false;
            animator.SetBool(CharacterAnimation.Running, Grounded);
            animator.SetBool(CharacterAnimation.Jumping, !Grounded);
        }

        if (JumpingCoolDown > 0f)
        {
            JumpingCoolDown -= dt;
            if (JumpingCoolDown < 0f) JumpingCoolDown = 0f;
        }

        if (GoingDown) DeadFall(dt);

        // Nothing moves this character along x, so any change means something solid pushed it back.
        if (MyTransform!.Position.X != PlayerX && !GoingDown) DeathSequence(pushBack: true);
        return true;
    }

    /// <summary>The dead character sinks towards a depth past the fall-out line, so the fall always ends the run.</summary>
    private void DeadFall(float dt)
    {
        var t = MyTransform!;
        var p = t.Position;
        float y = GameMath.SmoothDamp(p.Y, MinY - SinkDepth, ref Velocity, DownSmooth, dt);
        t.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Turns a fraction of the way towards <see cref="CurrentRot"/>; per frame, so it follows the frame rate.</summary>
    private void Tilt()
    {
        var t = MyTransform!;
        t.Rotation = UpAndDownMotion.Tilt(t.Rotation, CurrentRot, RotVelocity);
    }
}
