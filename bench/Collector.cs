using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;

namespace Starrun.Bench;

/// <summary>The runner of the benchmark scene: bobs up and down through the drifters and counts what it touches.</summary>
public sealed class Collector : Behaviour
{
    public int Contacts;
    private float clock;

    public override void Update()
    {
        clock += Time.DeltaTime;
        Transform.Position = new Vector3(0f, MathF.Sin(clock) * 4f, 0f);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        Contacts++;
        var renderer = other.GameObject.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Color = renderer.Color == Color.Gold ? Color.White : Color.Gold;
    }
}
