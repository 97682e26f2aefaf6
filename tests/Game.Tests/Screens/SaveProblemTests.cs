/*
 * Runs the game once on a folder that refuses writes and once on an ordinary one, to check when
 * the save notice appears and what the log says about progress.
 */
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

public sealed class SaveProblemTests
{
    /// <summary>Nothing can be created in /proc/self, not even by root, so every write of the preferences fails.</summary>
    private const string Unwritable = "/proc/self";

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_to_the_player_once_and_the_log_says_not_saved()
    {
        // Recording starts before the session, so lines logged during startup count in the final
        // checks too.
        using var log = new LogRecorder();
        using var session = new GameSession(dataDirectory: Unwritable);
        var notice = session.Host.Find("Canvas/SaveProblem");

        Assert.True(notice.ActiveSelf);
        // Only the text up to the bracket is compared, since the reason after it depends on the
        // system.
        Assert.StartsWith($"{Unwritable}/prefs.json cannot be written (", session.Host.TextOf("Canvas/SaveProblem/Where"), StringComparison.Ordinal);
        session.Host.Tap("Canvas/SaveProblem/ButtonOk");
        Assert.False(notice.ActiveSelf);
        // Combining a pair makes the game save again, and that fails too; this time the notice
        // must stay hidden and only the log may tell.
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        session.Host.StepSeconds(3);

        Assert.False(notice.ActiveSelf);
        Assert.Contains(log.Lines, l => l.StartsWith("not saved: level 1, ", StringComparison.Ordinal) && l.Contains("kept for this run only", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("saved: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_takes_the_writes_shows_no_notice()
    {
        using var session = new GameSession();
        Assert.False(session.Host.Find("Canvas/SaveProblem").ActiveSelf);
    }
}
