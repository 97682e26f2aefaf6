/*
 * Plays the library screen in the Game scene: its empty state, sort tabs, recipe book and name
 * line. Tests first fill the collection through Collect, which updates both the saved data and the
 * screen, then call Open and read back what is shown. Expected orders and counts come from the
 * session's own recipe book, so the tests hold the screen to the data instead of to fixed emoji
 * names. The session is a field, new for each test and disposed after it.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The library's tabs, its recipe book, the name line and the empty state, played in the Game scene.</summary>
public sealed class RecipeBookScreenTests : IDisposable
{
    private const string Board = "Canvas/Boards/Library/Board";
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private LibraryController Library => LibraryController.Instance;

    private string NameLine => session.Host.TextOf(Board + "/NameLine");

    /// <summary>Collects the merges of the first page's first key with its partners, as many as asked.</summary>
    private List<string> Collect(int count)
    {
        var data = session.Data;
        var first = data.m_oEmojis.list_emoji[0].file_name;
        // Partners that do not merge give an empty name and are dropped, and a merge reached twice
        // counts once. The list is shorter than asked if the key has too few merges.
        var made = data.m_oEmojis.list_emoji.Select(e => data.GetMergedEmojiName(first, e.file_name)).Where(m => m.Length > 0).Distinct().Take(count).ToList();
        foreach (var name in made)
        {
            // Data and screen are told separately, one name at a time, so the returned list runs
            // from oldest to newest.
            data.CollectMergedEmoji(name);
            Library.AddToLibrary(name);
        }
        return made;
    }

    private void Open()
    {
        Library.ShowLibrary();
        // The wait lets the board finish opening before a test taps or reads it.
        session.Host.StepSeconds(0.4f);
    }

    private List<string> Shown(string grid)
    {
        var t = session.Host.Find($"{Board}/Scroll/Content/{grid}").Transform;
        // Inactive children are skipped, because a grid may hold objects that are not on show.
        // Names come in child order, which the tests compare as the display order.
        return [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Owner).Where(o => o.ActiveSelf).Select(o => o.Name)];
    }

    [Fact]
    public void An_empty_collection_says_how_to_fill_it_until_the_first_emoji_lands()
    {
        Open();
        Assert.True(session.Host.IsActive(Board + "/Empty"));
        Assert.Contains("Drag two emojis", session.Host.TextOf(Board + "/Empty/Text"));

        // The library is still open here, so the empty text must go as soon as the emoji is added,
        // with no frame stepped and no reopening.
        Collect(1);
        Assert.False(session.Host.IsActive(Board + "/Empty"));
    }

    [Fact]
    public void The_tabs_sort_the_pictures_by_rank_by_source_and_back_to_newest()
    {
        var made = Collect(6);
        Open();
        var book = session.Data.GetRecipeBook();
        // Before any tab is tapped the order is newest first, which is the collecting order
        // reversed.
        Assert.Equal(Enumerable.Reverse(made), Shown("Emojis"));

        // Newest comes last although the library opens with it, so its tab has to restore an order
        // the other two have changed.
        foreach (var (tab, order) in new[] { ("TabByrank", CollectionOrder.ByRank), ("TabBysource", CollectionOrder.BySource), ("TabNewest", CollectionOrder.Newest) })
        {
            session.Host.Tap($"{Board}/Tabs/{tab}");
            session.Host.Step();
            Assert.Equal(book.Ordered(order), Shown("Emojis"));
            Assert.Equal(Palette.Primary, session.Host.Find($"{Board}/Tabs/{tab}").GetComponent<Image>()!.Color);
        }
        // If both orders were the same for these six merges, the rank tab would pass without
        // sorting anything.
        Assert.NotEqual(book.Ordered(CollectionOrder.Newest), book.Ordered(CollectionOrder.ByRank));
    }

    [Fact]
    public void The_recipe_book_shows_each_source_found_and_its_merges_found_and_still_to_find()
    {
        var made = Collect(3);
        Open();
        session.Host.Tap($"{Board}/Tabs/TabRecipes");
        session.Host.Step();
        var book = session.Data.GetRecipeBook();
        var sources = book.FoundSources();
        Assert.False(session.Host.IsActive($"{Board}/Scroll/Content/Emojis"));
        Assert.Equal(sources.Count, Shown("Sources").Count);

        var first = book.RecipesOf(sources[0]);
        // The count reads found over total: a source with 2 of its 9 merges found shows 2/9.
        Assert.Equal($"{first.Count(r => r.Found)}/{first.Count}", session.Host.TextOf($"{Board}/Scroll/Content/Sources/{sources[0]}/Count"));
        session.Host.Tap($"{Board}/Scroll/Content/Sources/{sources[0]}");
        session.Host.StepSeconds(0.4f);
        const string recipes = "Canvas/Boards/Library/Recipes";
        Assert.Equal(1f, session.Host.AlphaOf(recipes));
        Assert.Equal(LibraryDetail.CounterText(first.Count(r => r.Found), first.Count), session.Host.TextOf(recipes + "/Board/Counter"));
        var tiles = session.Host.Find(recipes + "/Board/Scroll/Content/Merges").Transform;
        var shown = Enumerable.Range(0, tiles.ChildCount).Select(i => tiles.GetChild(i).Owner).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(first.Count, shown.Count);
        // Found merges are drawn in plain white and the rest tinted as silhouettes, tile by tile
        // in recipe order.
        Assert.Equal(first.Select(r => r.Found ? Color.White : LibraryRecipes.Silhouette), shown.Select(o => o.GetComponent<Image>()!.Color));
        Assert.Equal(first.Select(r => "MergedEmoji/" + r.Merged), shown.Select(o => o.GetComponent<Image>()!.Sprite?.Name));

        // Three merges are collected, and this source must have at least one more still to find;
        // otherwise the index is -1 and the next line throws.
        var missing = first.FindIndex(r => !r.Found);
        session.Host.Tap(session.Host.CenterOf(shown[missing].Transform.HierarchyPath));
        session.Host.Step();
        Assert.Equal(LibraryRecipes.NeedsText(first[missing], session.Data.GetNormalModeLevel()), session.Host.TextOf(recipes + "/Board/NameLine"));
        Assert.StartsWith("Made with the keys of level " + first[missing].Level, session.Host.TextOf(recipes + "/Board/NameLine"));

        // A found tile opens the detail board, unlike a missing one, which only fills the name
        // line. The last assert confirms that the first recipe is among those collected.
        session.Host.Tap(session.Host.CenterOf(shown[0].Transform.HierarchyPath));
        session.Host.StepSeconds(0.4f);
        Assert.Equal(1f, session.Host.AlphaOf("Canvas/Boards/Library/Detail"));
        Assert.Equal(first[0].Merged, LibraryDetail.Instance.m_sMergedEmojiName);
        Assert.Contains(first[0].Merged, made);
    }

    [Fact]
    public void The_name_line_names_the_picture_under_the_pointer_or_with_the_focus()
    {
        var made = Collect(2);
        Open();
        var idle = NameLine;

        session.Host.PointerMove(session.Host.CenterOf($"{Board}/Scroll/Content/Emojis/{made[0]}"));
        session.Host.Step();
        Assert.Equal(GameSession.ShippedTitle(made[0]), NameLine);
        // The title is not a picture, so moving there must bring the idle text back.
        session.Host.PointerMove(session.Host.CenterOf(Board + "/Title"));
        session.Host.Step();
        Assert.Equal(idle, NameLine);

        session.Host.PressKey(Key.Down);
        session.Host.PressKey(Key.Down);
        // The emoji collected last comes first in the newest order, so two steps down from the
        // board's top reach made[1], not made[0]. The pointer still rests on the title, so the
        // name must come from the focus.
        Assert.Equal(made[1], session.Host.Host.Focus.Current?.Owner.Name);
        Assert.Equal(GameSession.ShippedTitle(made[1]), NameLine);
    }
}
