using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;

namespace Starrun.Run;

/// <summary>A piece of debris: every time it is switched on it is flung up and forwards by a random push.</summary>
public sealed class DeathObj : Behaviour
{
    private const int PushMin = 100;
    private const int PushMaxExclusive = 200;

    public override void OnEnable()
    {
        var body = GameObject.GetComponent<Rigidbody2D>();
        if (body is null) return;
        int a = Random.Range(PushMin, PushMaxExclusive);
        int b = Random.Range(PushMin, PushMaxExclusive);
        body.AddForce(new Vector2(a, b), ForceMode2D.Force);
    }
}
