namespace Starrun.Engine.Prefs;

/// <summary>
/// One stored value: a 32-bit integer or a text. A struct, so that the per-frame gets and sets
/// never box.
/// </summary>
internal readonly struct PreferenceValue
{
    public readonly int Number;

    /// <summary>The text of a string value; null when the value is an integer.</summary>
    public readonly string? Text;

    public PreferenceValue(int number)
    {
        Number = number;
        Text = null;
    }

    public PreferenceValue(string text)
    {
        Number = 0;
        Text = text;
    }
}
