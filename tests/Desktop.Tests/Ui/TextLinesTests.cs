/*
 * Checks how text is broken into lines, using a measure of ten units a character so that results
 * can be worked out by hand.
 */
using Fieldstrike.Desktop.Ui;

namespace Fieldstrike.Desktop.Tests.Ui;

public class TextLinesTests
{
    // Ten units a character, whatever the size: easy widths to reason about.
    private static readonly TextLines Lines = new((text, _) => text.Length * 10f);

    /// <summary>
    /// "aaa bbb ccc" measures 110, so it fits exactly at 110 and breaks at 75; "abcdefghij"
    /// measures 100 and stays whole even at 50.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "aaa bbb ccc", 75f, ["aaa bbb", "ccc"] },
        { "aaa bbb ccc", 110f, ["aaa bbb ccc"] },
        { "aaa\nbbb ccc", 50f, ["aaa", "bbb", "ccc"] },
        { "abcdefghij kl", 50f, ["abcdefghij", "kl"] },
        { "aaa  bbb", 35f, ["aaa", "bbb"] },
        { "a long line that never wraps", float.PositiveInfinity, ["a long line that never wraps"] },
        { "", 50f, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Words_that_would_run_past_the_width_go_to_the_next_line(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines.Of(text, 20f, width));

    /// <summary>
    /// Assert.Same compares references, so an equal but newly built result fails.
    /// </summary>
    [Fact]
    public void The_same_text_at_the_same_size_and_width_is_laid_out_once() =>
        Assert.Same(Lines.Of("aaa bbb ccc", 20f, 75f), Lines.Of("aaa bbb ccc", 20f, 75f));
}
