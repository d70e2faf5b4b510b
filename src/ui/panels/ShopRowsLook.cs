using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI.Panels;

/// <summary>
/// Colours the shop's price buttons by what a press would do: teal while affordable, grey while the stars are too
/// few or the power-up is fully upgraded (then without the star in front of "Full!").
/// </summary>
public sealed class ShopRowsLook : Behaviour
{
    public UIManager? Menu;
    public UIImage[] Buttons = [];
    public GameObject[] Coins = [];

    public override void Update()
    {
        if (Menu is null) return;
        int coins = Prefs.GetInt(PrefKeys.Coins, 0);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool more = Menu.NextUpgradePrice(i, out int cost);
            bool affordable = more && coins >= cost;
            Buttons[i].Color = affordable ? UiKit.Calm : UiKit.Unavailable;
            Coins[i].SetActive(more);
        }
    }
}
