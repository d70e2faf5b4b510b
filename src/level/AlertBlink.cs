using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Level;

/// <summary>The rocket warning: blinks and throbs until its rocket comes close and removes it.</summary>
public sealed class AlertBlink : Behaviour
{
    public float BlinkPeriod = 0.14f;
    /// <summary>How much larger the sign grows at the top of each throb.</summary>
    public float Throb = 0.15f;
    public float ThrobsPerSecond = 3f;

    private SpriteRenderer? look;
    private float clock;
    private float sinceBlink;

    public override void Awake()
    {
        look = GameObject.GetComponent<SpriteRenderer>();
        clock = 0f;
        sinceBlink = 0f;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        sinceBlink += dt;
        if (look is not null && sinceBlink >= BlinkPeriod)
        {
            sinceBlink -= BlinkPeriod;
            look.Visible = !look.Visible;
        }
        float s = 1f + Throb * 0.5f * (1f + MathF.Sin(clock * ThrobsPerSecond * MathHelper.TwoPi));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
