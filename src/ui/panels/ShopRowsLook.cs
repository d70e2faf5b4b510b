using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI.Panels;

/// <summary>
/// Colours the shop's price buttons by what a press would do: teal while affordable, grey while the stars are too
/// few or the power-up is fully upgraded (then without the star in front of "Full!"), and lights one pip a level.
/// </summary>
public sealed class ShopRowsLook : Behaviour
{
    public static readonly Color PipOn = UiKit.Tint(Palette.Gold);
    public static readonly Color PipOff = UiKit.Tint(Palette.LilacLight, 0.3f);

    public UIManager? Menu;
    public UIImage[] Buttons = [];
    public GameObject[] Coins = [];
    /// <summary>Per row, one pip a level (none for entries bought by units).</summary>
    public UIImage[][] Pips = [];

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
            if (i < Pips.Length && Pips[i].Length > 0) LightPips(Pips[i], Menu.UpgradeLevel(i));
        }
    }

    private static void LightPips(UIImage[] pips, int level)
    {
        for (int p = 0; p < pips.Length; p++) pips[p].Color = p < level ? PipOn : PipOff;
    }
}
