using Starrun.Engine.Core;
using Starrun.Engine.Physics;

namespace Starrun.Tests.Engine;

/// <summary>Writes "other@frame" for every trigger contact its object gets.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Contacts = new();
    public Collider2D? LastOther;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        LastOther = other;
        Contacts.Add($"{other.GameObject.Name}@{Time.FrameCount}");
    }
}
