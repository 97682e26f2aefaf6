/*
 * Checks the library board in a small scene of its own, holding a data controller, an inactive
 * game object and the built library. Tests write merged names straight into the player data, call
 * the load, and compare the counter and the grid's children with those names. Loading comes before
 * showing, because a large collection is filled in batches as frames pass and opening the board
 * completes it. The scene is built anew for each test.
 */
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Tests.Screens;

public sealed class LibraryTests : IDisposable
{
    private const string Missing = "u0-u0_u0";
    private readonly HeadlessHost host = new();
    private DataController data = null!;
    private LibraryController library = null!;

    public LibraryTests()
    {
        // Registering only stores the builder; loading the scene runs it, and that is what assigns
        // data and library before a test body uses them.
        host.Host.Scenes.Register("LibraryTest", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            data = new SceneObject("Controllers", canvas.Transform).AddComponent<DataController>();
            // The library opens as a board of the game's play state; the game itself does not run here.
            var game = new SceneObject("Game", canvas.Transform);
            // Deactivated before the component is added, so the game controller never sits on an
            // active object.
            game.SetActive(false);
            GameController.Instance = game.AddComponent<GameController>();
            library = LibraryView.Build(UiKit.Stretch(new SceneObject("Library", canvas.Transform)).Transform);
        });
        host.Load("LibraryTest");
    }

    public void Dispose() => host.Dispose();

    private Transform Grid => library.s_tfEmojiContainer;

    /// <summary>Merged names that have pictures among the shipped resources.</summary>
    private static List<string> ShippedMergedNames(int count) =>
        [.. Directory.EnumerateFiles(Path.Combine(AssetsLocator.FindFromProgram()!, "Resources", "MergedEmoji"), "*.png")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).Take(count).Select(n => n!)];

    [Fact]
    public void Loading_shows_the_collection_newest_first_and_counts_it()
    {
        var names = ShippedMergedNames(12);
        // The collection is stored oldest first and the grid shows it reversed: with 12 names,
        // child 0 carries names[11] and child 11 carries names[0]. It must be set before the load
        // reads it.
        data.m_oPlayerPrefsData.lMergedEmoji = names;
        library.LoadLibaray();

        Assert.Equal("12/6000", library.s_uiLabelCounter.Value);
        Assert.Equal(12, Grid.ChildCount);
        for (var i = 0; i < 12; i++)
        {
            var image = Grid.GetChild(i).Owner.GetComponent<Image>()!;
            Assert.Equal("MergedEmoji/" + names[11 - i], image.Sprite?.Name);
            Assert.Equal(1f, Grid.GetChild(i).LocalScale.X);
        }
        // A frame passes before positions are compared, giving the layout its turn to place the
        // pictures.
        host.Step();
        // Children 0 to 4 share the first row and child 5 starts the second; the anchored Y is
        // larger higher up.
        Assert.True(Grid.GetChild(0).AnchoredPosition.Y > Grid.GetChild(5).AnchoredPosition.Y, "five pictures to a row");
        Assert.Equal(Grid.GetChild(0).AnchoredPosition.Y, Grid.GetChild(4).AnchoredPosition.Y);
    }

    [Fact]
    public void A_large_collection_fills_the_grid_over_a_few_frames_newest_first_and_at_once_when_opened()
    {
        var names = ShippedMergedNames(1200);
        data.m_oPlayerPrefsData.lMergedEmoji = names;
        library.LoadLibaray();

        Assert.Equal("1200/6000", library.s_uiLabelCounter.Value);
        // The load itself creates the first batch, while the counter already gives the full
        // number.
        Assert.Equal(LibraryController.PicturesPerFrame, Grid.ChildCount);
        library.AddToLibrary(Missing);
        Assert.Equal("1201/6000", library.s_uiLabelCounter.Value);
        host.Step();
        // Two batches plus the picture added in between, which enters the grid at once without
        // using up a place in a batch.
        Assert.Equal(2 * LibraryController.PicturesPerFrame + 1, Grid.ChildCount);
        // No frame passes between this call and the count below, so opening must create the
        // remaining pictures itself.
        library.ShowLibrary();

        Assert.Equal(1201, Grid.ChildCount);
        string[] expected = [Missing, .. Enumerable.Reverse(names)];
        Assert.Equal(expected, Enumerable.Range(0, Grid.ChildCount).Select(i => Grid.GetChild(i).Owner.Name));
        // Further frames must add nothing: a fill still running after the opening would create
        // pictures twice.
        host.Step(3);
        Assert.Equal(1201, Grid.ChildCount);
    }

    [Fact]
    public void The_counter_keeps_its_scene_text_until_the_first_picture_and_a_missing_picture_still_counts()
    {
        var sceneText = library.s_uiLabelCounter.Value;
        library.LoadLibaray();
        Assert.Equal(sceneText, library.s_uiLabelCounter.Value);
        // Guards the test's premise: if this picture existed, the null sprite below would prove
        // nothing.
        Assert.False(Resources.Exists("MergedEmoji/" + Missing));

        library.AddToLibrary(Missing);
        Assert.Equal("1/6000", library.s_uiLabelCounter.Value);
        Assert.Null(Grid.GetChild(0).Owner.GetComponent<Image>()!.Sprite);

        library.AddToLibrary(ShippedMergedNames(1)[0]);
        Assert.Equal("2/6000", library.s_uiLabelCounter.Value);
        Assert.Equal(Missing, Grid.GetChild(1).Owner.Name);
    }

    [Fact]
    public void The_screen_starts_hidden_and_its_buttons_show_and_hide_it()
    {
        var group = library.s_oPanelLibrary.s_oCanvasGroup;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        library.ShowLibrary();
        // Long enough for the fade to end, so the panel is in its idle state and the close button
        // can be tapped.
        host.StepSeconds(0.4f);
        Assert.Equal(CustomPanel.STATE.IDLE_SHOW, library.s_oPanelLibrary.m_oState);
        Assert.Equal(1f, group.Alpha);

        host.Tap(host.CenterOf("Canvas/Library/Board/ButtonClose"));
        host.StepSeconds(0.4f);
        Assert.Equal(CustomPanel.STATE.IDLE_HIDE, library.s_oPanelLibrary.m_oState);
        Assert.False(group.BlocksRaycasts);
    }
}
