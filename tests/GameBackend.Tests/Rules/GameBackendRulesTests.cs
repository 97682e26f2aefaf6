/*
 * Drives the argument checks of GameBackendRules from tables of lengths, numbers and characters.
 * Each row names a rule, a switch turns that name into a call, and the recorded exception, or its
 * absence, is the result. Only the value under test varies, so a refusal can be put down to it.
 */
using Pairfect.GameBackend.Rules;

namespace Pairfect.GameBackend.Tests.Rules;

public sealed class GameBackendRulesTests
{
    /// <summary>Each rule at its bounds and one step beyond them: (rule, length or number, accepted).</summary>
    [Theory]
    [InlineData("statistic name", 1, true)]
    [InlineData("statistic name", 50, true)]
    [InlineData("statistic name", 51, false)]
    [InlineData("statistic name", 0, false)]
    [InlineData("custom id", 1, true)]
    [InlineData("custom id", 100, true)]
    [InlineData("custom id", 101, false)]
    [InlineData("custom id", 0, false)]
    [InlineData("user name", 3, true)]
    [InlineData("user name", 2, false)]
    [InlineData("user name", 20, true)]
    [InlineData("user name", 21, false)]
    [InlineData("password", 6, true)]
    [InlineData("password", 5, false)]
    [InlineData("password", 100, true)]
    [InlineData("password", 101, false)]
    [InlineData("rows", 1, true)]
    [InlineData("rows", 100, true)]
    [InlineData("rows", 101, false)]
    [InlineData("rows", 0, false)]
    [InlineData("start", 0, true)]
    [InlineData("start", -1, false)]
    public void Each_rule_takes_its_bounds_and_refuses_one_step_beyond(string rule, int size, bool accepted)
    {
        // The "start" row with -1 doesn't use this text, but a negative count would make the
        // string constructor throw before any rule ran.
        var text = new string('a', Math.Max(0, size));
        // Credentials and pages are checked as pairs, so the other half is a value known to pass:
        // "secret-1" beside a user name, "ada_l" beside a password, start 0 beside a row count and
        // 10 rows beside a start. The last arm serves "start", and a misspelt rule name would land
        // there too.
        Action check = rule switch
        {
            "statistic name" => () => GameBackendRules.CheckStatisticName(text),
            "custom id" => () => GameBackendRules.CheckCustomId(text),
            "user name" => () => GameBackendRules.CheckCredentials(text, "secret-1"),
            "password" => () => GameBackendRules.CheckCredentials("ada_l", text),
            "rows" => () => GameBackendRules.CheckPage(0, size),
            _ => () => GameBackendRules.CheckPage(size, 10),
        };

        // Null means the check returned normally, so one call serves both the accepted and the
        // refused rows.
        var refused = Record.Exception(check);

        if (accepted)
        {
            Assert.Null(refused);
        }
        else
        {
            // A bad statistic name has an error code of its own; the other rules here share
            // InvalidArguments. IsType wants exactly GameBackendException, so a stray
            // ArgumentException fails the test.
            var code = rule == "statistic name" ? GameBackendErrorCode.InvalidStatisticName : GameBackendErrorCode.InvalidArguments;
            Assert.Equal(code, Assert.IsType<GameBackendException>(refused).Code);
        }
    }

    /// <summary>Characters each rule takes and refuses: (rule, text, accepted).</summary>
    [Theory]
    [InlineData("user name", "ada-l_9", true)]
    [InlineData("user name", "ada l", false)]
    [InlineData("user name", "adé_l", false)]
    [InlineData("statistic name", "level.2-best_x", true)]
    [InlineData("statistic name", "total score", false)]
    [InlineData("custom id", "k3x9 q2ab 😀", true)]
    [InlineData("custom id", "k3x9\u0007", false)]
    public void Each_rule_takes_its_characters_and_refuses_others(string rule, string text, bool accepted)
    {
        Action check = rule switch
        {
            "user name" => () => GameBackendRules.CheckCredentials(text, "secret-1"),
            "statistic name" => () => GameBackendRules.CheckStatisticName(text),
            _ => () => GameBackendRules.CheckCustomId(text),
        };

        // The check runs a second time for refused rows, to look at the exception's type and not
        // only at its presence.
        Assert.Equal(accepted, Record.Exception(check) is null);
        if (!accepted)
        {
            Assert.IsType<GameBackendException>(Record.Exception(check));
        }
    }

    /// <summary>A fact, not table rows: a theory's rows would carry the broken pairs as replacement characters.</summary>
    [Fact]
    public void A_custom_id_with_half_a_surrogate_pair_at_either_end_is_refused()
    {
        // The halves sit at the very end and the very start, where the neighbour that would
        // complete the pair lies outside the string.
        Assert.Throws<GameBackendException>(() => GameBackendRules.CheckCustomId("k3x9\uD83D"));
        Assert.Throws<GameBackendException>(() => GameBackendRules.CheckCustomId("\uDE00k3x9"));
    }
}
