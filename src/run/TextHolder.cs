namespace Starrun.Run;

/// <summary>A text that other behaviours rewrite in place and the menus read (the in-run notification, the challenge reward).</summary>
public sealed class TextHolder
{
    public string Value = "";

    public override string ToString() => Value;
}
