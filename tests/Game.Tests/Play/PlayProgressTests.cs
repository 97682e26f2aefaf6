/*
 * Tests PlayProgress on fresh records, without a scene or a store. The constructor listens to
 * Changed and keeps each cause, so a test can check both the new values and how many changes were
 * announced for them. One action must announce one change, however many fields it touches.
 */
using Pairfect.Game.Data;
using Pairfect.Game.Play;

namespace Pairfect.Game.Tests.Play;

/// <summary>The only ways progress, points and levels change, each as one change of the records.</summary>
public sealed class PlayProgressTests
{
    private readonly PlayProgress progress = new(new PlayerPrefsData(), new PlayFabData());
    private readonly List<string> changes = [];

    /// <summary>
    /// The cast makes an event of any other type fail the test.
    /// </summary>
    public PlayProgressTests() => progress.Changed += e => changes.Add(((RecordsChanged)e).Cause);

    [Fact]
    public void A_collect_adds_the_emoji_its_step_and_its_points_as_one_change_and_a_held_emoji_changes_nothing()
    {
        Assert.True(progress.Collect("u1_u2", 80));
        Assert.False(progress.Collect("u1_u2", 80));

        Assert.Equal(["u1_u2"], progress.Progress.lMergedEmoji);
        Assert.Equal(1, progress.Progress.nNormalModeProgress);
        Assert.Equal(80, progress.Profile.nTotalScore);
        Assert.Equal(["collect u1_u2"], changes);
    }

    /// <summary>
    /// A level costs three steps. Two are refused and stay, three are used up, and with five the
    /// two extra steps are dropped, leaving zero. Each case announces one change, the refused one
    /// too.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(5, 2, 0)]
    public void Next_level_rises_only_with_the_steps_made_and_is_saved_either_way(int steps, int level, int left)
    {
        // Set on the record directly, which announces nothing, so the single change counted below
        // belongs to NextNormalLevel.
        progress.Progress.nNormalModeProgress = steps;

        Assert.Equal(level == 2, progress.NextNormalLevel());
        Assert.Equal((level, left), (progress.Progress.nNormalModeLevel, progress.Progress.nNormalModeProgress));
        Assert.Single(changes);
    }

    [Fact]
    public void A_challenge_level_pays_its_points_the_first_time_it_is_won_only()
    {
        // A win worth nothing does not mark the level as paid, so the 75 points after it still
        // count; only then does the 100 pay zero.
        Assert.Equal(0, progress.ChallengeWon(0));
        Assert.Equal(75, progress.ChallengeWon(75));
        Assert.Equal(0, progress.ChallengeWon(100));
        progress.NextChallengeLevel();
        Assert.Equal(40, progress.ChallengeWon(40));

        Assert.Equal(115, progress.Profile.nTotalScore);
        Assert.Equal((2, 2), (progress.Progress.nChallengeModeLevel, progress.Progress.nChallengeModePaidLevel));
        // The three are the 75 points, the move to level 2 and the 40 points; the two wins that
        // paid nothing announced nothing.
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_category_chosen_the_first_time_is_one_step()
    {
        Assert.True(progress.ChooseCategory(2));
        // Choosing the category again is refused, so the list, the step and the change are all
        // counted once.
        Assert.False(progress.ChooseCategory(2));

        Assert.Equal([2], progress.Progress.lClickedCategory);
        Assert.Equal(1, progress.Progress.nNormalModeProgress);
        Assert.Single(changes);
    }
}
