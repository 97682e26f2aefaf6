using Pairfect.GameBackend.Rules;

namespace Pairfect.GameBackend.Tests.Rules;

public sealed class DisplayNameRuleTests
{
    [Theory]
    [InlineData("Bob00", true)]
    [InlineData("Emoji_4207", true)]
    [InlineData("Abcdefghij15", true)]
    [InlineData("Zoë😀07", true)]
    [InlineData("<i>'--99", true)]
    [InlineData("Al07", false)]
    [InlineData("Abcdefghijk15", false)]
    [InlineData("Bobby", false)]
    [InlineData("Bobby7", false)]
    [InlineData("Bo\tb07", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_name_of_3_to_10_units_then_two_avatar_digits(string? displayName, bool valid) =>
        Assert.Equal(valid, DisplayNameRule.IsValid(displayName));

    /// <summary>Names that would show as another name, or spill out of their row, and emoji that keep their joiner.</summary>
    [Theory]
    [InlineData("Bob\u202Eevil07", false)] // right-to-left override
    [InlineData("Bob\u2067x\u206907", false)] // right-to-left isolate
    [InlineData("Bo\u200Eb07", false)] // left-to-right mark
    [InlineData("Bo\u200Bb07", false)] // zero-width space
    [InlineData("Bo\u200Db07", false)] // zero-width joiner between letters
    [InlineData("Bo\u2060b07", false)] // word joiner
    [InlineData("\uFEFFBob07", false)] // byte-order mark
    [InlineData("Bo\u00ADb07", false)] // soft hyphen
    [InlineData("Bob\U000E0041\U000E007F07", false)] // tag characters
    [InlineData("Bob\u202807", false)] // line separator
    [InlineData("\U0001F469\u200D\U0001F4BBAda07", true)] // woman technologist
    [InlineData("\u2764\uFE0F\u200D\U0001F525Al07", true)] // heart on fire
    [InlineData("\U0001F469\U0001F3FD\u200D\U0001F4BB07", true)] // with a skin tone
    [InlineData("\U0001F469\u200D07", false)] // a joiner with nothing to join
    public void Characters_that_hide_or_reorder_text_are_refused_and_joined_emoji_are_kept(string displayName, bool valid) =>
        Assert.Equal(valid, DisplayNameRule.IsValid(displayName));

    [Fact]
    public void A_broken_surrogate_pair_is_refused()
    {
        // An unpaired high half, then an unpaired low half, then the two together, which pass.
        Assert.False(DisplayNameRule.IsValid("Bob\uD83D07"));
        Assert.False(DisplayNameRule.IsValid("Bob\uDE0007"));
        Assert.True(DisplayNameRule.IsValid("Bob\uD83D\uDE0007"));
    }
}
