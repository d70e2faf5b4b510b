using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;

namespace Starrun.UI.Kit;

/// <summary>
/// The menus' building blocks in one style: white art from the art bank tinted with palette colours, rounded
/// frames nine-sliced to any size, big shadowed text. Sizes are reference pixels of the 1280 x 720 canvas.
/// </summary>
public static class UiKit
{
    public const float PanelSlice = 28f;
    public const float ButtonSlice = 32f;

    // The menus' colours, all from the game's palette.
    public static readonly Color Title = Tint(Palette.Gold);
    public static readonly Color Text = Tint(Palette.Cream);
    public static readonly Color SoftText = Tint(Palette.LilacLight);
    public static readonly Color Dark = Tint(Palette.Ink);
    public static readonly Color PanelFill = Tint(Palette.InkSoft, 0.94f);
    public static readonly Color PanelEdge = Tint(Palette.Violet);
    public static readonly Color Dim = Tint(Palette.SkyTop, 0.62f);
    public static readonly Color Primary = Tint(Palette.Gold);
    public static readonly Color Secondary = Tint(Palette.Violet);
    public static readonly Color Calm = Tint(Palette.Teal);
    public static readonly Color Round = Tint(Palette.VioletDark, 0.9f);
    public static readonly Color Unavailable = Tint(Palette.SteelDark);

    public static Color Tint(Rgba c, float alpha = 1f) => new(c.R, c.G, c.B, c.A * alpha);

    private static readonly ConcurrentDictionary<(string, int), string> Numbered = new();
    private static readonly ConcurrentDictionary<(string, string), string> Joined = new();

    /// <summary>A name and a number ("Bar3"), made once for the program: every load names its rows with the same strings.</summary>
    public static string Named(string name, int number) =>
        Numbered.GetOrAdd((name, number), static key => key.Item1 + key.Item2.ToString(CultureInfo.InvariantCulture));

    /// <summary>Two parts of a name ("SettingsMusic" and "Up"), joined once for the program.</summary>
    public static string Named(string first, string second) => Joined.GetOrAdd((first, second), static key => key.Item1 + key.Item2);

    /// <summary>A plain UI object under <paramref name="parent"/> with its rectangle.</summary>
    public static GameObject Element(Scene scene, GameObject parent, string name, out UIRect rect)
    {
        var go = scene.CreateObject(name, parent);
        rect = go.AddComponent<UIRect>();
        return go;
    }

    public static UIRect Place(this UIRect rect, float anchorX, float anchorY, float x, float y, float width, float height) =>
        rect.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// A full-screen dimming layer, so a dialog stands out from the run behind it; the keyboard and the pad leave what
    /// it covers alone.
    /// </summary>
    public static GameObject Backdrop(Scene scene, GameObject parent)
    {
        var go = Element(scene, parent, "Backdrop", out var rect);
        rect.Stretch();
        go.AddComponent<UIImage>().Color = Dim;
        go.AddComponent<UIModal>();
        return go;
    }

    /// <summary>A rounded panel with a lighter rim and a title across its top.</summary>
    public static GameObject Panel(Scene scene, GameObject parent, string name, string title, float width, float height, float y = 0f)
    {
        var rim = Element(scene, parent, name, out var rimRect);
        rimRect.Place(0.5f, 0.5f, 0, y, width, height);
        Frame(rim, ArtBank.Panel, PanelSlice, PanelEdge);
        var fill = Element(scene, rim, "Fill", out var fillRect);
        fillRect.Stretch(5, 5, 5, 5);
        Frame(fill, ArtBank.Panel, PanelSlice, PanelFill);
        if (title.Length > 0) Label(scene, rim, "Title", title, 54, Title).Place(0.5f, 0f, 0, 26, width - 60, 70);
        return rim;
    }

    public static UIImage Frame(GameObject go, Sprite sprite, float slice, Color color)
    {
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.SliceBorder = slice;
        image.Color = color;
        return image;
    }

    /// <summary>A text element; returns its rectangle for placing.</summary>
    public static UIRect Label(Scene scene, GameObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Element(scene, parent, name, out var rect);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return rect;
    }

    public static UIImage Icon(Scene scene, GameObject parent, string name, Sprite? sprite, float size, Color color, float x = 0f, float y = 0f)
    {
        var go = Element(scene, parent, name, out var rect);
        rect.Place(0.5f, 0.5f, x, y, size, size);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A key-shaped button with a centred label. The object carries the name of the operation it calls, so that a
    /// script can press it by that name.
    /// </summary>
    public static UIButton Button(Scene scene, GameObject parent, string name, string label, Color fill, Color textColor,
        float anchorX, float anchorY, float x, float y, float width, float height, Action onClick, float fontSize = 38f)
    {
        var go = Element(scene, parent, name, out var rect);
        rect.Place(anchorX, anchorY, x, y, width, height);
        Frame(go, ArtBank.ButtonFrame, ButtonSlice, fill);
        var button = go.AddComponent<UIButton>();
        button.AddListener(onClick);
        var text = Label(scene, go, "Label", label, fontSize, textColor);
        text.Stretch(12, 4, 12, 14); // the frame's lip sits along the bottom
        text.GameObject.GetComponent<UIText>()!.Shadow = textColor != Dark;
        return button;
    }

    /// <summary>A round icon button (pause, the sound toggles); the icon is its child.</summary>
    public static UIButton RoundButton(Scene scene, GameObject parent, string name, Sprite? icon, out UIImage iconImage,
        float anchorX, float anchorY, float x, float y, float size, Action onClick)
    {
        var go = Element(scene, parent, name, out var rect);
        rect.Place(anchorX, anchorY, x, y, size, size);
        Frame(go, ArtBank.Panel, PanelSlice, Round);
        var button = go.AddComponent<UIButton>();
        button.AddListener(onClick);
        iconImage = Icon(scene, go, "Icon", icon, size * 0.62f, Text);
        return button;
    }
}
