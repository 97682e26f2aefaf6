/*
 * Hands the leaderboard controller one row directly, without waiting for a service, and checks how
 * the row views look afterwards. The filled first row must show its avatar, rows still carrying
 * the dash must hide theirs, and the texts on the first row must stand out from its background.
 * Small helpers find a row's children by name, and Contrast gives the ratio that is compared with
 * 4.5.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Online;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Online;

/// <summary>What the leaderboard's rows show before and after a reply fills them.</summary>
public sealed class LeaderboardRowsTests
{
    [Fact]
    public void Unfilled_rows_show_no_avatar_and_every_text_on_the_gold_row_reads_at_4_5_to_1()
    {
        using var session = new GameSession();
        session.Host.Step(5);
        var board = LeaderBoardController.Instance;

        board.OnGetLeaderBoard([new LeaderBoardData { sID = "a", sDisplayName = "Ann03", nScore = 1200, nPosition = 0 }]);

        var top = board.s_arTopRank;
        Assert.True(Avatar(top[0]).ActiveInHierarchy);
        // The last two digits of "Ann03" carry the avatar number, hence picture 3.
        Assert.Same(board.s_arAvata[3], Avatar(top[0]).GetComponent<Image>()!.Sprite);
        Assert.All(top.Skip(1).Where(row => Label(row, "LabelName") == "—"), row => Assert.False(Avatar(row).ActiveSelf));
        Assert.All(Enumerable.Range(0, board.s_tfRankStable.ChildCount).Select(board.s_tfRankStable.GetChild).Where(row => Label(row, "LabelName") == "—"), row => Assert.False(Avatar(row).ActiveSelf));
        var gold = top[0].Owner.GetComponent<Image>()!.Color;
        Assert.All(top[0].Owner.GetComponentsInChildren<Text>(), text =>
            Assert.True(Contrast(text.Color, gold) >= 4.5, $"{text.Owner.Name} reads at {Contrast(text.Color, gold):0.0}:1"));
    }

    private static SceneObject Avatar(Transform row) => row.Find("Avata")!.Owner;

    private static string Label(Transform row, string name) => row.Find(name)!.Owner.GetComponent<Text>()!.Value;

    /// <summary>
    /// Dividing the lighter by the darker makes the argument order irrelevant: white and black give
    /// (1 + 0.05) / (0 + 0.05) = 21, equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double Luminance(Color c)
        {
            static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);
        }
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
