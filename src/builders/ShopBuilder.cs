/*
 * Lays out the upgrades menu as one row per catalogue entry, sized to fit the menu's Content area.
 * Build looks up the UIManager, makes sure it has players, has the character carousel built, then
 * passes the LevelManager's PowerUP array to BuildShop. BuildShop works out one set of measures
 * for all rows, creates the rows, and stores each row's picture, text and button in its catalogue
 * entry. The pips, buttons and coins go to a ShopRowsLook on the menu, in arrays that share the
 * catalogue's index.
 */
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.UI;
using Starrun.UI.Kit;
using Starrun.UI.Panels;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// Fills the characters and upgrades menus that the menus' builder framed: the character carousel, and one shop row
/// per power-up of the catalogue (picture, text, price button).
/// </summary>
public static class ShopBuilder
{
    private const float RowGap = 6f;
    private const float MaxRowHeight = 86f;
    /// <summary>Distance between level pips as a share of their size.</summary>
    private const float PipPitch = 1.6f;

    public static void Build(SceneContext ctx)
    {
        if (!ctx.Managers.TryGetValue(nameof(UIManager), out var menuObject)) return;
        var ui = menuObject.GetComponent<UIManager>();
        if (ui is null) return;

        // A player list already set on the manager is kept; the roster only fills an empty one.
        if (ui.Players.Length == 0) ui.Players = ctx.Roster;

        CharactersCarouselBuilder.Build(ctx.Scene, ui);

        // Without a LevelManager there is no catalogue to show, so the carousel is still built but
        // the shop rows are left out.
        var level = ctx.Managers.TryGetValue(nameof(LevelManager), out var levelObject) ? levelObject.GetComponent<LevelManager>() : null;
        if (level is not null) BuildShop(ctx.Scene, ui, level.PowerUP);
    }

    private static void BuildShop(Scene scene, UIManager ui, PowerUPVars[] catalogue)
    {
        var content = ui.UpgradesMenu?.Find("Content");
        // Returning here leaves the menu without rows and without a ShopRowsLook.
        if (content is null || catalogue.Length == 0) return;
        var area = content.GetComponent<UIRect>()!.GetReferenceRect();

        // The rows share the area's height up to the cap, and rounding down keeps their sum within
        // it. An area 480 high with 6 entries gives 80 a row, of which 74 is drawn and 6 is gap;
        // with 5 entries the share of 96 is capped at 86.
        float rowHeight = MathF.Floor(MathF.Min(MaxRowHeight, area.Height / catalogue.Length));
        float inner = rowHeight - RowGap;
        float iconSize = inner - 8f;
        float buttonWidth = MathF.Min(190f, inner * 3.2f);
        float textX = 12f + iconSize + 14f;
        // The longest pip row sets the room reserved in every row, so the texts all get the same
        // width. Entries that do not spawn in the game show no pips and do not count.
        int mostPips = 0;
        foreach (var entry in catalogue)
            if (entry.SpawnInGame) mostPips = Math.Max(mostPips, entry.MaxLevel);
        float pipSize = MathF.Round(Math.Clamp(inner * 0.22f, 9f, 14f));
        float pipsWidth = mostPips * pipSize * PipPitch;
        // Text gets what the other columns leave: in an area 1000 wide with inner 74 and at most 3
        // pips, 1000 - 92 - 190 - 28 - 67.2 - 16 = 606.8.
        float textWidth = area.Width - textX - buttonWidth - 28f - pipsWidth - 16f;
        float textSize = Math.Clamp(inner * 0.42f, 18f, 26f);
        float buttonText = Math.Clamp(inner * 0.5f, 22f, 34f);

        var pips = new UIImage[catalogue.Length][];
        var buttons = new UIImage[catalogue.Length];
        var coins = new GameObject[catalogue.Length];
        for (int i = 0; i < catalogue.Length; i++)
        {
            var entry = catalogue[i];
            var row = Element(scene, content, Named("Row", i), out var rowRect);
            rowRect.Place(0f, 0f, 0, i * rowHeight, area.Width, inner);
            Frame(row, ArtBank.Panel, PanelSlice, Tint(i % 2 == 0 ? Palette.VioletDark : Palette.SkyMid, 0.55f));

            var icon = Element(scene, row, "MenuImage", out var iconRect);
            iconRect.Place(0f, 0.5f, 12, 0, iconSize, iconSize);
            var picture = icon.AddComponent<UIImage>();
            picture.PreserveAspect = true;
            entry.MenuImage = picture;

            var text = Label(scene, row, "UpgradeText", "", textSize, Text, TextAlign.Left);
            text.Place(0f, 0.5f, textX, 0, textWidth, inner);
            var upgradeText = text.GameObject.GetComponent<UIText>()!;
            upgradeText.Wrap = true;
            entry.UpgradeText = upgradeText;

            // The level as pips beside the text, one a level, lit up to the current one.
            pips[i] = new UIImage[entry.SpawnInGame ? Math.Max(0, entry.MaxLevel) : 0];
            for (int p = 0; p < pips[i].Length; p++)
            {
                var pip = Icon(scene, row, Named("Pip", p), ArtBank.SoftDot, pipSize, ShopRowsLook.PipOff);
                // Offsets run leftwards from the row's right edge, so the last pip sits next to
                // the button whatever the count. With a 190 button and three pips of 14, they lie
                // at -260.8, -238.4 and -216.
                pip.GameObject.GetComponent<UIRect>()!.Place(1f, 0.5f, -(10 + buttonWidth + 16 + (pips[i].Length - 1 - p) * pipSize * PipPitch), 0, pipSize, pipSize);
                // Replaces the SoftDot that Icon was given, so the pip is drawn as a sliced panel.
                pip.Sprite = ArtBank.Panel;
                pip.SliceBorder = PanelSlice;
                pips[i][p] = pip;
            }

            var button = Button(scene, row, nameof(UIManager.UpgradePowerUP) + i, "", Calm, Text,
                1f, 0.5f, -10, 0, buttonWidth, inner - 8f, static () => { }, buttonText);
            button.DefaultFocus = 1;
            var label = button.GameObject.Find("Label")!;
            label.GetComponent<UIRect>()!.Stretch(inner * 0.75f, 2, 10, 10);
            float coinSize = inner * 0.62f;
            var coin = Icon(scene, button.GameObject, "Coin", ArtBank.IconCoin, coinSize, Color.White);
            coin.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 12, -3, coinSize, coinSize);
            entry.UpgradeButton = button;
            entry.UpgradeButtonText = label.GetComponent<UIText>();

            buttons[i] = button.GameObject.GetComponent<UIImage>()!;
            coins[i] = coin.GameObject;
        }

        // Added after the loop, when every slot of the three arrays is filled.
        var look = ui.UpgradesMenu!.AddComponent<ShopRowsLook>();
        look.Menu = ui;
        look.Buttons = buttons;
        look.Coins = coins;
        look.Pips = pips;
    }
}
