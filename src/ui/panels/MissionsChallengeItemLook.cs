using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.UI.Panels;

/// <summary>A tick on a daily item's frame once the challenge's refresh shows the item as found (fully opaque).</summary>
public sealed class MissionsChallengeItemLook : Behaviour
{
    public UIImage? Item;
    public GameObject? Found;

    public override void Update()
    {
        if (Item is null || Found is null) return;
        bool found = Item.Color.A == byte.MaxValue;
        if (Found.ActiveSelf != found) Found.SetActive(found);
    }
}
