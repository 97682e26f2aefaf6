/*
 * Plays a whole game session through taps and key presses, then reads the outcome from the detail
 * board's sprites, labels, fades and focus. The two board tests first record their merges with
 * both the data controller and the library controller, open the library, and step time past its
 * fade before any input. Their emojis are looked up in the session's catalogue, not fixed by name.
 * A separate theory calls the name splitting directly.
 */
using Pairfect.Engine.Input;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The library's detail board: how a collected emoji was made, and how far each of its sources has been explored.</summary>
public sealed class LibraryDetailTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private LibraryDetail Detail => LibraryDetail.Instance;

    /// <summary>
    /// A name splits only when it has exactly two parts around an underscore, each made of codes
    /// marked with u. The u goes and the hyphens stay, so u1f1e6-u1f1e8_u2764-ufe0f gives
    /// 1f1e6-1f1e8 and 2764-fe0f. One part, three parts, a part without its u or a bare u all give
    /// null, not a partial result.
    /// </summary>
    [Theory]
    [InlineData("u1f600_u1f60a", "1f600", "1f60a")]
    [InlineData("u1f1e6-u1f1e8_u2764-ufe0f", "1f1e6-1f1e8", "2764-fe0f")]
    [InlineData("u1f600", null, null)]
    [InlineData("u1f600_u1f60a_u1f60b", null, null)]
    [InlineData("u1f600_1f60a", null, null)]
    [InlineData("u_u1f60a", null, null)]
    public void A_merged_name_gives_back_its_two_sources(string merged, string? left, string? right) =>
        Assert.Equal(left == null ? null : (left, right!), DataController.GetSourceEmojiNames(merged));

    [Fact]
    public void Pressing_a_collected_emoji_shows_it_with_its_sources_and_how_many_of_their_merges_are_found()
    {
        var data = session.Data;
        // With two partners collected the expected count is 2, which a board counting only the
        // pressed picture would miss.
        var (source, partners) = SourceWithPartners(2);
        var made = partners.Select(p => data.GetMergedEmojiName(source, p)).ToList();
        foreach (var name in made)
        {
            data.CollectMergedEmoji(name);
            LibraryController.Instance.AddToLibrary(name);
        }
        // Taken after collecting and before the library opens, so the comparison at the end covers
        // only what showing the boards might write.
        var saved = Prefs.GetString(DataController.KeyPlayerPrefsData);

        LibraryController.Instance.ShowLibrary();
        session.Host.StepSeconds(0.4f);
        session.Host.Tap(session.Host.CenterOf($"Canvas/Boards/Library/Board/Scroll/Content/Emojis/{made[1]}"));
        session.Host.StepSeconds(0.4f);

        Assert.Equal(1f, session.Host.AlphaOf("Canvas/Boards/Library/Detail"));
        Assert.Equal("MergedEmoji/" + made[1], Detail.s_uiMergedEmoji.Sprite?.Name);
        Assert.Equal(GameSession.ShippedTitle(made[1]), Detail.s_uiTitle.Value);
        var (left, right) = DataController.GetSourceEmojiNames(made[1])!.Value;
        Assert.Equal("SourceEmoji/" + left, Detail.s_uiLeftEmoji.Sprite?.Name);
        Assert.Equal("SourceEmoji/" + right, Detail.s_uiRightEmoji.Sprite?.Name);
        // The merged name decides which source stands on the left, and that need not be the emoji
        // the search began with.
        var counter = left == source ? Detail.s_uiLeftCounter : Detail.s_uiRightCounter;
        // The total counts distinct picture names, so two partners that lead to the same picture
        // add one, not two.
        Assert.Equal(LibraryDetail.CounterText(2, MergesByPicture(source)), counter.Value);
        // What is shown is derived: the saved collection is untouched.
        Assert.Equal(saved, Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void On_keys_Enter_opens_the_detail_of_the_focused_picture_and_Esc_closes_the_detail_then_the_library()
    {
        var (left, right) = session.CombiningPair();
        var merged = session.Data.GetMergedEmojiName(left, right);
        session.Data.CollectMergedEmoji(merged);
        LibraryController.Instance.AddToLibrary(merged);
        LibraryController.Instance.ShowLibrary();
        session.Host.StepSeconds(0.4f);
        var focus = session.Host.Host.Focus;

        // The tabs lie between the close button and the pictures.
        session.Host.PressKey(Key.Down);
        Assert.StartsWith("Tab", focus.Current?.Owner.Name);
        session.Host.PressKey(Key.Down);
        Assert.Equal(merged, focus.Current?.Owner.Name);
        session.Host.PressKey(Key.Enter);
        session.Host.StepSeconds(0.4f);
        Assert.Equal(merged, Detail.m_sMergedEmojiName);
        // The focus starts on the first source, which opens its recipes; Esc still closes the board.
        Assert.Equal("Left", focus.Current?.Owner.Name);
        Assert.Equal("Detail", focus.Scope?.Owner.Name);

        session.Host.PressKey(Key.Escape);
        session.Host.StepSeconds(0.4f);
        Assert.Equal(0f, session.Host.AlphaOf("Canvas/Boards/Library/Detail"));
        // Closing the detail hands the focus back to the picture it was opened from, and the next
        // Escape then closes the library.
        Assert.Equal(merged, focus.Current?.Owner.Name);
        session.Host.PressKey(Key.Escape);
        session.Host.StepSeconds(0.4f);
        Assert.Equal(0f, session.Host.AlphaOf("Canvas/Boards/Library"));
        Assert.Equal("Canvas", focus.Scope?.Owner.Name);
    }

    /// <summary>A catalogue emoji with at least <paramref name="count"/> partners it merges with.</summary>
    private (string Source, List<string> Partners) SourceWithPartners(int count)
    {
        var data = session.Data;
        foreach (var a in data.m_oEmojis.list_emoji)
        {
            // An empty merged name means the pair does not merge. Take stops the search at the
            // requested number, so a full list means at least that many partners, and a shorter
            // one sends the loop on to the next emoji.
            var partners = data.m_oEmojis.list_emoji.Where(b => b != a && data.GetMergedEmojiName(a.file_name, b.file_name).Length > 0)
                .Select(b => b.file_name).Take(count).ToList();
            if (partners.Count == count)
            {
                return (a.file_name, partners);
            }
        }
        throw new InvalidOperationException("no emoji merges with enough partners");
    }

    /// <summary>The merges of a source counted from the pictures themselves, each pair once.</summary>
    private int MergesByPicture(string source) =>
        session.Data.m_oEmojis.list_emoji.Select(e => DataController.FindMergedPicture(source, e.file_name)).Where(n => n.Length > 0).Distinct().Count();
}
