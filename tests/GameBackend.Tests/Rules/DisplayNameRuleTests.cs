/*
 * Pins which display names pass: 3 to 10 UTF-16 units, then two digits, with no control characters
 * or broken surrogate pairs. Length counts units, so the emoji in "Zoë😀07" takes two and the name
 * part is 5 long.
 */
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

    [Fact]
    public void A_broken_surrogate_pair_is_refused()
    {
        // An unpaired high half, then an unpaired low half, then the two together, which pass.
        Assert.False(DisplayNameRule.IsValid("Bob\uD83D07"));
        Assert.False(DisplayNameRule.IsValid("Bob\uDE0007"));
        Assert.True(DisplayNameRule.IsValid("Bob\uD83D\uDE0007"));
    }
}
