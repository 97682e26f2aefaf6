/*
 * Checks three static rules of GameController without starting a game: the timer text, the score
 * for a won challenge and its grade. Many rows sit just on either side of a boundary, where a
 * change of rounding or comparison shows first.
 */
using Pairfect.Game.Play;

namespace Pairfect.Game.Tests.Play;

public sealed class ChallengeRulesTests
{
    /// <summary>
    /// Must run from high to low: the grade is the index of the first threshold not above the time
    /// left. The first entry is also the time worth the full score.
    /// </summary>
    private static readonly float[] Thresholds = [60, 40, 20, 0];

    [Theory]
    [InlineData(90f, "1:30")]
    [InlineData(89.98f, "1:29")]
    [InlineData(61f, "1:01")]
    [InlineData(60.99f, "1:00")]
    [InlineData(60f, "1:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(10.5f, "0:10")]
    [InlineData(0.99f, "0:00")]
    [InlineData(0f, "0:00")]
    [InlineData(-0.015f, "0:00")]
    [InlineData(149.98f, "2:29")]
    public void The_timer_shows_truncated_minutes_and_two_digit_seconds(float time, string text) =>
        Assert.Equal(text, GameController.ConvertTimeToString(time));

    /// <summary>
    /// 45.3 of 60 seconds is 75.5 percent and scores 75, so the fraction is cut. The result stays
    /// within 0 and 100.
    /// </summary>
    [Theory]
    [InlineData(45.3f, 75)]
    [InlineData(0.5f, 0)]
    [InlineData(30f, 50)]
    [InlineData(60f, 100)]
    [InlineData(119.5f, 100)]
    [InlineData(0f, 0)]
    [InlineData(-0.01f, 0)]
    [InlineData(-30f, 0)]
    public void A_won_level_scores_by_the_time_left(float timeLeft, int score) =>
        Assert.Equal(score, GameController.GetChallengeScore(timeLeft, Thresholds[0]));

    /// <summary>
    /// 39.99 misses 60 and 40 but reaches 20, so its grade is index 2. A time below zero reaches no
    /// threshold and still gets the last index, 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(60f, 0)]
    [InlineData(59.99f, 1)]
    [InlineData(40f, 1)]
    [InlineData(39.99f, 2)]
    [InlineData(20f, 2)]
    [InlineData(19.99f, 3)]
    [InlineData(0f, 3)]
    [InlineData(-0.01f, 3)]
    public void The_result_grade_is_the_first_threshold_the_time_reaches(float timeLeft, int grade) =>
        Assert.Equal(grade, GameController.GetChallengeGrade(timeLeft, Thresholds));
}
