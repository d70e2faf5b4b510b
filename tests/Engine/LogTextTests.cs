/*
 * Checks how text is made fit for a log line: control characters become visible escapes, and long
 * tokens, quoted parts and whole messages are cut with an ellipsis.
 */
using Starrun.Engine.Core;

namespace Starrun.Tests.Engine;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("PlayButton", "PlayButton")]
    [InlineData("Grüße 日本語 🚀", "Grüße 日本語 🚀")]
    [InlineData("two\nlines\r\tand a tab", "two\\nlines\\r\\tand a tab")]
    [InlineData("bell\u0007 escape\u001b[2J nul\u0000 c1\u009b", "bell\\u0007 escape\\u001b[2J nul\\u0000 c1\\u009b")]
    [InlineData("right\u202eto left", "right\\u202eto left")]
    public void ControlCharactersAreWrittenAsEscapes(string text, string shown)
    {
        Assert.Equal(shown, LogText.Escape(text));
        Assert.Equal(shown, LogText.Token(text));
    }

    [Fact]
    public void ALongTokenIsCutWithAnEllipsisAndNeverInsideACharacter()
    {
        Assert.Equal(new string('x', LogText.TokenLength) + "…", LogText.Token(new string('x', 100_000)));
        // Each rocket takes two UTF-16 units, and the leading x shifts the pairs by one, so a cut
        // at the full length would split a pair. The token must therefore end one unit earlier,
        // not counting the ellipsis.
        string rockets = string.Concat(Enumerable.Repeat("🚀", 60));
        string cut = LogText.Token("x" + rockets);
        Assert.EndsWith("🚀…", cut);
        Assert.Equal(LogText.TokenLength - 1, cut.Length - 1);
    }

    [Fact]
    public void AMessageHasEachQuotedPartCutAndAnEndOfItsOwn()
    {
        string quoted = LogText.Quoted($"bad number '{new string('9', 1000)}' for price; left '{new string('x', 10)}' alone");
        Assert.Equal($"bad number '{new string('9', LogText.TokenLength)}…' for price; left 'xxxxxxxxxx' alone", quoted);

        // The quoted parts are short, so only the limit on the whole line can cut these 40,000
        // characters; the extra one is the ellipsis.
        string many = LogText.Quoted(string.Concat(Enumerable.Repeat("'a' ", 10_000)));
        Assert.Equal(LogText.LineLength + 1, many.Length);
        Assert.EndsWith("…", many);
    }
}
