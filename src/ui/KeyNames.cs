using Starrun.Engine.Input;

namespace Starrun.UI;

/// <summary>How a key is named to the player ("Esc", "7", "Left arrow"); one string a key, made once.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Enum.GetValues<Key>().Select(NameOf).ToArray();

    public static string Of(Key key) => (int)key >= 0 && (int)key < Names.Length ? Names[(int)key] : key.ToString();

    private static string NameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };
}
