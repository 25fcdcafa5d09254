/*
 * Checks that `LogText.Excerpt` quotes short texts whole, turns null into an empty text, and cuts
 * long ones.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.App;

public sealed class LogTextTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Player's Apple", "Player's Apple")]
    public void A_short_text_is_quoted_whole(string? text, string quoted) => Assert.Equal(quoted, LogText.Excerpt(text));

    [Fact]
    public void A_long_text_is_cut_and_says_how_long_it_was()
    {
        string huge = new('x', 5_000);
        string quoted = LogText.Excerpt(huge);
        Assert.Equal(new string('x', LogText.MaxQuoted) + "… (5000 characters)", quoted);
    }

    [Fact]
    public void The_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two chars, the first being the last that fits. The cut steps back before
        // it, leaving `MaxQuoted - 1` letters.
        string text = new string('a', LogText.MaxQuoted - 1) + "😀" + new string('b', 500);
        string quoted = LogText.Excerpt(text);
        Assert.StartsWith(new string('a', LogText.MaxQuoted - 1) + "…", quoted, StringComparison.Ordinal);
    }
}
