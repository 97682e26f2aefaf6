/*
 * Runs the whole game headless and checks two things on its real keyboard: that key pictures are
 * decoded before they are needed, and that a category button scrolls smoothly to its page. Each
 * test gets its own GameSession, which has to be running before the static Keyboard property is
 * read, since that goes through the controller's singleton. Positions are compared in screen space
 * through the small helpers at the end, so the checks follow what is visible rather than the
 * scroll rectangle's own numbers.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Keyboard;

/// <summary>Category buttons of the shipped keyboard bring their page into view, as the player sees it.</summary>
public sealed class CategoryScrollTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private static KeyboardController Keyboard => KeyboardController.Instance;

    [Fact]
    public void Every_page_s_pictures_are_asked_for_ahead_of_their_first_showing_page_by_page_from_the_first()
    {
        var pages = Keyboard.s_uiScrollRect.Content!;
        // Walks pages and keys in child order; Distinct keeps a picture's first place, so the list
        // also fixes the order in which the renderer must have been asked.
        var pictures = Enumerable.Range(0, pages.ChildCount).Select(pages.GetChild)
            .SelectMany(page => Enumerable.Range(0, page.ChildCount).Select(i => page.GetChild(i).Owner.GetComponent<EmojiController>()!.s_uiEmoji.Sprite))
            .OfType<Engine.Rendering.Sprite>().Distinct().ToList();

        Assert.True(pictures.Count > 100, $"only {pictures.Count} key pictures");
        Assert.Equal(pictures, session.Host.Backend.CountingRenderer.DecodedAhead);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_category_button_glides_its_page_to_the_view_s_left_edge(int page)
    {
        // Start from the far end, so every page has a way to travel.
        Keyboard.s_uiScrollRect.HorizontalNormalizedPosition = page == 0 ? 1 : 0;
        session.Host.Step();
        var start = Left(Page(page));

        session.Host.Tap(Center(Keyboard.s_tfButtons.GetChild(page)));
        // Taken right after the tap, before the second of stepping below, to catch the page while
        // it is still under way.
        var early = Left(Page(page));
        session.Host.StepSeconds(1);

        var view = Keyboard.s_uiScrollRect.Transform;
        var landed = Left(Page(page));
        // A page that cannot reach the left edge leaves the keyboard at its end instead.
        var atEnd = MathF.Abs(Right(Keyboard.s_uiScrollRect.Content!) - Right(view)) < 1;
        // A page that stops to the right of the view's edge passes only when the content's right
        // end has met the view's right end.
        Assert.True(MathF.Abs(landed - Left(view)) < 1 || atEnd && landed > Left(view),
            $"page {page} starts at {landed}, the view at {Left(view)}");
        Assert.True(MathF.Abs(early - landed) > 1 && MathF.Abs(early - start) > 1, "the page moves there in steps, not at once");
        Assert.Equal(page, Keyboard.m_nSelectedButton);
    }

    private static Transform Page(int index) => Keyboard.s_uiScrollRect.Content!.GetChild(index);

    private static float Left(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Min).X;

    private static float Right(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Max).X;

    private static Vector2 Center(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Center);
}
