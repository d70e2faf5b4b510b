using System.Globalization;
using System.Text;

namespace Starrun.Engine.Core;

/// <summary>
/// Input echoed in a message (a script's word, a button's name, a content file's cell, a path): control characters
/// are written as escapes, so a line cannot ring the terminal's bell, move its cursor or split into two, and a long
/// token is cut, so one bad word does not make a line of a hundred kilobytes.
/// </summary>
public static class LogText
{
    /// <summary>How much of one token a message shows before it is cut.</summary>
    public const int TokenLength = 80;

    public const char Ellipsis = '…';

    /// <summary><paramref name="text"/> with its control characters escaped, kept whole (a path, a file name).</summary>
    public static string Escape(string text) => Shown(text, int.MaxValue);

    /// <summary>
    /// <paramref name="text"/> with its control characters escaped and cut after <see cref="TokenLength"/> characters,
    /// with an ellipsis.
    /// </summary>
    public static string Token(string text) => Shown(text, TokenLength);

    /// <summary>The longest message line <see cref="Quoted"/> gives, however much input a message quotes.</summary>
    public const int LineLength = 400;

    /// <summary>
    /// A whole message that quotes input between single quotes ('like this'): control characters are escaped, every
    /// quoted part is cut as a <see cref="Token"/> is, and the message as a whole stops after <see cref="LineLength"/>
    /// characters. For messages built in many places, where each quote is not shortened on its own.
    /// </summary>
    public static string Quoted(string message)
    {
        var builder = new StringBuilder(Math.Min(message.Length, LineLength + 1));
        int at = 0;
        while (at < message.Length && builder.Length < LineLength)
        {
            int open = message.IndexOf('\'', at);
            int close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
            if (close < 0)
            {
                builder.Append(Escape(message[at..]));
                break;
            }
            builder.Append(Escape(message[at..(open + 1)])).Append(Token(message[(open + 1)..close])).Append('\'');
            at = close + 1;
        }
        return builder.Length > LineLength ? builder.ToString(0, LineLength) + Ellipsis : builder.ToString();
    }

    private static string Shown(string text, int keep)
    {
        bool cut = text.Length > keep;
        int end = cut ? keep : text.Length;
        // Never cut between the two halves of a surrogate pair.
        if (cut && char.IsHighSurrogate(text[end - 1])) end--;
        var shown = text.AsSpan(0, end);
        if (!cut && !NeedsEscape(shown)) return text;
        var builder = new StringBuilder(end + 8);
        foreach (char c in shown)
        {
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (IsEscaped(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        if (cut) builder.Append(Ellipsis);
        return builder.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsEscaped(c)) return true;
        return false;
    }

    // C0 and C1 control characters, the line and paragraph separators some terminals break lines at, and the
    // direction overrides that would show the rest of a line backwards.
    private static bool IsEscaped(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
