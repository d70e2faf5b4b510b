/*
 * Fills the "Content" object of the characters menu once, at build time, and leaves what changes
 * later to two receivers. UIManager supplies the click handlers and the roster length, and gets
 * back the picture, description and buy-label components. A CharactersCarouselLook added to the
 * menu gets the name, padlock, coin, arrows and dots, and shares the picture and buy label with
 * UIManager. The roster must therefore be in ui.Players before Build runs.
 */
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.UI;
using Starrun.UI.Kit;
using Starrun.UI.Panels;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// The characters menu's content: one character at a time with its picture, name and description, the one button
/// that shows its price, "Equip" or "Equipped", arrows to step through the roster and a dot per character.
/// </summary>
public static class CharactersCarouselBuilder
{
    private const float ArrowSize = 84f;
    private const float PortraitSize = 270f;
    private const float PortraitX = ArrowSize + 26f;
    /// <summary>
    /// Left edge of the text column: 84 + 26 puts the portrait at 110, and 110 + 270 + 40 gives
    /// 420. With ColumnWidth the text ends at 800, so a wider arrow or portrait pushes the whole
    /// column right.
    /// </summary>
    private const float ColumnX = PortraitX + PortraitSize + 40f;
    private const float ColumnWidth = 380f;
    private const float DotSize = 14f;

    public static void Build(Scene scene, UIManager ui)
    {
        // A missing menu or a menu without "Content" builds nothing and leaves the UIManager
        // fields set below untouched.
        var content = ui.CharactersMenu?.Find("Content");
        if (content is null) return;

        var left = RoundButton(scene, content, nameof(UIManager.CharactersNavigateLeft), ArtBank.IconLeft, out _,
            0f, 0.5f, 0, -12, ArrowSize, ui.CharactersNavigateLeft);
        var right = RoundButton(scene, content, nameof(UIManager.CharactersNavigateRight), ArtBank.IconRight, out _,
            1f, 0.5f, 0, -12, ArrowSize, ui.CharactersNavigateRight);
        // Left and Right step through the roster wherever the focus is
        MenuBuilder.Shortcut(left, [Key.Left], [PadButton.DPadLeft, PadButton.LeftStickLeft, PadButton.LeftShoulder]);
        MenuBuilder.Shortcut(right, [Key.Right], [PadButton.DPadRight, PadButton.LeftStickRight, PadButton.RightShoulder]);

        var portrait = Element(scene, content, "Portrait", out var portraitRect);
        portraitRect.Place(0f, 0f, PortraitX, 0, PortraitSize, PortraitSize);
        var glow = Element(scene, portrait, "Glow", out var glowRect);
        glowRect.Stretch(-30, -30, -30, -30);
        var glowImage = glow.AddComponent<UIImage>();
        glowImage.Sprite = ArtBank.SoftDot;
        glowImage.Color = Tint(Palette.Lilac, 0.35f);
        var picture = Element(scene, portrait, "CharacterImage", out var pictureRect);
        pictureRect.Stretch();
        var image = picture.AddComponent<UIImage>();
        image.PreserveAspect = true;
        ui.CharacterImage = image;

        // A padlock on the picture of every character not owned yet.
        var locked = Element(scene, portrait, "Locked", out var lockRect);
        lockRect.Place(1f, 1f, -10, -10, 76, 76);
        Frame(locked, ArtBank.Panel, PanelSlice, Round);
        Icon(scene, locked, "Icon", ArtBank.IconLock, 46, Text);
        // Starts hidden; the look component receives this object below.
        locked.SetActive(false);

        // The texts start empty. The name is handed only to the look component, the description
        // only to UIManager.
        var name = Label(scene, content, "CharacterName", "", 54, Title, TextAlign.Left);
        name.Place(0f, 0f, ColumnX, 6, ColumnWidth, 66);

        var description = Label(scene, content, "CharacterDescription", "", 28, Text, TextAlign.Left);
        description.Place(0f, 0f, ColumnX, 80, ColumnWidth, 140);
        var descriptionText = description.GameObject.GetComponent<UIText>()!;
        descriptionText.Wrap = true;
        ui.CharacterDescription = descriptionText;

        var buy = Button(scene, content, nameof(UIManager.PurchaseCharacter), "", Calm, Text,
            0f, 0f, ColumnX, 232, 300, 84, ui.PurchaseCharacter, 40);
        buy.DefaultFocus = 1;
        var buyLabel = buy.GameObject.Find("Label")!;
        ui.BuyCharacterButtonText = buyLabel.GetComponent<UIText>();
        var coin = Icon(scene, buy.GameObject, "Coin", ArtBank.IconCoin, 44, Color.White);
        coin.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 26, -5, 44, 44);

        // One dot per character under the picture; the shown one lights up.
        int count = ui.Players.Length;
        var dots = new UIImage[count];
        var row = Element(scene, content, "Dots", out var rowRect);
        rowRect.Place(0f, 0f, PortraitX, PortraitSize + 22, PortraitSize, DotSize);
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the portrait with 28 units between dots: four dots sit at -42,
            // -14, 14 and 42. Ten span 266 of the portrait's 270; an eleventh would overhang it.
            float x = (i - (count - 1) / 2f) * (DotSize * 2f);
            dots[i] = Icon(scene, row, Named("Dot", i), ArtBank.SoftDot, DotSize, SoftText, x, 0);
        }

        // CharactersMenu can't be null here, since content was found through it. This comes last
        // because it collects components made above.
        var look = ui.CharactersMenu!.AddComponent<CharactersCarouselLook>();
        look.Menu = ui;
        look.Name = name.GameObject.GetComponent<UIText>();
        look.Picture = image;
        look.Locked = locked;
        look.BuyButton = buy.GameObject.GetComponent<UIImage>();
        look.BuyLabel = ui.BuyCharacterButtonText;
        look.BuyLabelRect = buyLabel.GetComponent<UIRect>();
        look.Coin = coin.GameObject;
        look.Left = left.GameObject.GetComponent<UIImage>();
        look.Right = right.GameObject.GetComponent<UIImage>();
        look.Dots = dots;
    }
}
