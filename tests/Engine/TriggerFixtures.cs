using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;

namespace Starrun.Tests.Engine;

/// <summary>The pieces of a trigger scenario: a character that listens for contacts, and shapes for it to meet.</summary>
internal static class TriggerFixtures
{
    /// <summary>A 1×1 character at the origin, moved by code, with a contact recorder.</summary>
    public static GameObject AddRunner(Scene scene, List<string> contacts, bool kinematic, bool solid)
    {
        var runner = scene.CreateObject("Runner");
        if (kinematic) runner.AddComponent<Rigidbody2D>().IsKinematic = true;
        runner.AddComponent<BoxCollider2D>().IsTrigger = !solid;
        runner.AddComponent<ContactRecorder>().Contacts = contacts;
        return runner;
    }

    /// <summary>A trigger shape, static (no rigid body) or kinematic.</summary>
    public static GameObject AddShape(Scene scene, string name, Vector2 at, bool kinematic, bool circle = false, GameObject? parent = null)
    {
        var shape = scene.CreateObject(name, parent);
        shape.Transform.Position = new Vector3(at, 0);
        if (kinematic) shape.AddComponent<Rigidbody2D>().IsKinematic = true;
        Collider2D c = circle ? shape.AddComponent<CircleCollider2D>() : shape.AddComponent<BoxCollider2D>();
        c.IsTrigger = true;
        return shape;
    }
}
