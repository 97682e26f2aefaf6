/*
 * Checks the keyboard's page layout, the scroll place kept for each category, and how selection,
 * badges and hidden pages follow from those places. All tests share one catalogue shape of five
 * categories, including an empty one, loaded anew for each test by KeyboardScene. Page and button
 * indexes count from 0 while category numbers count from 1, so category 2 is page 1. Scrolling by
 * button is animated, which is why tests step a second before reading the position, whereas calls
 * to OnKeyboardScroll take effect at once.
 */
using System.Numerics;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;

namespace Pairfect.Game.Tests.Keyboard;

public sealed class KeyboardTests : IDisposable
{
    // Categories 1 to 5: nine, ten, one, none and two entries.
    private readonly KeyboardScene scene = new(KeyboardScene.Catalogue(9, 10, 1, 0, 2));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Columns are rounded up: nine keys fill three columns, 3 × 190 + 70 = 640, and a tenth opens
    /// a fourth, 830. An empty category still gets a page, 70 wide.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 640)]
    [InlineData(1, 10, 830)]
    [InlineData(2, 1, 260)]
    [InlineData(3, 0, 70)]
    public void A_page_is_one_190_unit_column_per_three_keys_plus_70(int page, int keys, float width)
    {
        var controller = scene.Page(page);
        Assert.Equal(page + 1, controller.GetCategory());
        Assert.Equal(width, controller.Transform.Width);
        Assert.Equal(keys, controller.Transform.ChildCount);
        for (var i = 0; i < keys; i++)
        {
            Assert.Equal($"c{page + 1}e{i}", scene.Key(page, i).GetEmoji().file_name);
        }
    }

    [Fact]
    public void Loading_builds_a_page_per_category_and_selects_the_first_button()
    {
        Assert.Equal(5, scene.Content.ChildCount);
        Assert.Equal(0, scene.Keyboard.m_nSelectedButton);
        // Places in the scroll range, the content's width less the view's; pages too near
        // the end to reach the view's left edge share the end.
        var widths = new[] { 640f, 830, 260, 70, 260 };
        var view = Pairfect.Game.Scenes.KeyboardView.PagesWidth;
        var range = widths.Sum() - view;
        var left = 0f;
        for (var i = 0; i < widths.Length; i++)
        {
            // The pages begin at 0, 640, 1470, 1730 and 1800 of a total width of 2060. Dividing by
            // the range turns these into scroll positions, and a page that begins beyond the range
            // is held at 1.
            Assert.Equal(MathF.Min(left / range, 1), scene.Keyboard.m_arCategoryPosition[i], 4);
            left += widths[i];
        }
        // Half the view's width, in the same normalized units as the places, so the two can be
        // added when a scroll position is matched to a page.
        Assert.Equal(0.5f * view / range, scene.Keyboard.m_fDelta, 4);
        AssertSelected(0);
    }

    [Fact]
    public void Scrolling_selects_the_first_page_whose_place_plus_half_the_view_reaches_the_position()
    {
        var keyboard = scene.Keyboard;
        keyboard.SelectCategory(1);
        scene.Host.StepSeconds(1);
        Assert.Equal(keyboard.m_arCategoryPosition[1], keyboard.s_uiScrollRect.HorizontalNormalizedPosition, 3);
        Assert.Equal(1, keyboard.m_nSelectedButton);
        AssertSelected(1);

        // The limit itself still belongs to the page: at exactly its place plus half the view,
        // page 0 is selected, not page 1.
        keyboard.OnKeyboardScroll(new Vector2(keyboard.m_arCategoryPosition[0] + keyboard.m_fDelta, 0));
        Assert.Equal(0, keyboard.m_nSelectedButton);
        keyboard.OnKeyboardScroll(new Vector2(keyboard.m_arCategoryPosition[1] + keyboard.m_fDelta, 0));
        Assert.Equal(1, keyboard.m_nSelectedButton);
        // A position of 5 is far outside the normal range of 0 to 1; no page reaches it, and the
        // last selection stands.
        keyboard.OnKeyboardScroll(new Vector2(5, 0));
        Assert.Equal(1, keyboard.m_nSelectedButton);
    }

    [Fact]
    public void A_tap_on_a_category_button_scrolls_to_its_page()
    {
        scene.Host.Tap(KeyboardScene.CenterOf(scene.Button(1)));
        scene.Host.StepSeconds(1);
        Assert.Equal(1, scene.Keyboard.m_nSelectedButton);
        Assert.Equal(scene.Keyboard.m_arCategoryPosition[1], scene.Keyboard.s_uiScrollRect.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void In_normal_mode_showing_pages_switches_every_badge_off()
    {
        // Switched on by hand first, so that there is a badge for EnableCategory to switch off.
        scene.Button(2).GetChild(1).Owner.SetActive(true);
        scene.Keyboard.EnableCategory([1, 2, 3, 4, 5]);
        for (var i = 0; i < 5; i++)
        {
            Assert.False(scene.BadgeOn(i));
        }
    }

    [Fact]
    public void Challenge_badges_mark_unviewed_pages_from_category_2_and_stay_off_once_a_page_was_viewed()
    {
        var keyboard = scene.Keyboard;
        scene.SetMode(PLAY_MODE.CHALLENGE);
        // Everything is hidden before the level's categories are shown, which leaves categories 4
        // and 5, at indexes 3 and 4, hidden. The first page gets no badge even though it is shown.
        keyboard.DisableCategory([1, 2, 3, 4, 5]);
        keyboard.EnableCategory([1, 2, 3]);

        Assert.Equal([false, true, true], [scene.BadgeOn(0), scene.BadgeOn(1), scene.BadgeOn(2)]);
        Assert.False(scene.Content.GetChild(3).Owner.ActiveSelf);
        Assert.False(scene.Button(4).Owner.ActiveSelf);
        // With the smallest float as its place, a hidden page plus half the view can't reach any
        // real scroll position, so the search for a page passes over it.
        Assert.Equal(float.MinValue, keyboard.m_arCategoryPosition[4]);
        Assert.Equal(scene.Keyboard.s_tfButtons.Width, scene.Keyboard.s_rtfCover.Width);

        // Viewing page 1 records its index, counted from 0, and takes one progress step.
        keyboard.SelectCategory(1);
        scene.Host.StepSeconds(1);
        Assert.Equal(1, keyboard.m_nSelectedButton);
        Assert.False(scene.BadgeOn(1));
        Assert.Equal([1], scene.Data.GetClickedCategory());
        Assert.Equal(1, scene.Data.GetNormalModeProgress());

        // Selecting it again changes and reports nothing.
        keyboard.OnKeyboardScroll(new Vector2(keyboard.m_arCategoryPosition[1], 0));
        Assert.Equal([1], scene.Data.GetClickedCategory());

        // The next level shows the same pages: the viewed page keeps its badge off.
        keyboard.DisableCategory([1, 2, 3, 4, 5]);
        keyboard.EnableCategory([1, 2, 3]);
        Assert.Equal([false, false, true], [scene.BadgeOn(0), scene.BadgeOn(1), scene.BadgeOn(2)]);
    }

    [Fact]
    public void A_hidden_page_is_never_selected_by_scrolling_nor_scrolled_to()
    {
        var keyboard = scene.Keyboard;
        keyboard.DisableCategory([2]);
        Assert.Equal(float.MinValue, keyboard.m_arCategoryPosition[1]);
        // Kept to show that selecting a hidden category leaves the content where it was, even
        // after a second in which a glide would have run.
        var before = keyboard.s_uiScrollRect.Content!.AnchoredPosition;

        keyboard.SelectCategory(1);
        scene.Host.StepSeconds(1);
        Assert.Equal(before, keyboard.s_uiScrollRect.Content!.AnchoredPosition);
        // Sweeps the scroll range in steps of 0.05, so that positions where the hidden page used
        // to lie are tried too.
        for (var x = 0f; x <= 1f; x += 0.05f)
        {
            keyboard.OnKeyboardScroll(new Vector2(x, 0));
            Assert.NotEqual(1, keyboard.m_nSelectedButton);
        }
    }

    /// <summary>
    /// Goes over all five buttons, so it fails when a second one keeps the selected look as well as
    /// when the right one lacks it. The marker must also sit on the selected button.
    /// </summary>
    private void AssertSelected(int index)
    {
        for (var i = 0; i < 5; i++)
        {
            var button = scene.Button(i);
            var icon = button.GetChild(0);
            var image = icon.Owner.GetComponent<Engine.Ui.Image>()!;
            if (i == index)
            {
                Assert.Equal(KeyboardController.SelectedButtonSize, button.Size);
                Assert.Equal(1f, icon.LocalScale.X);
                Assert.Equal(1f, image.Color.a);
            }
            else
            {
                Assert.Equal(KeyboardController.ButtonSize, button.Size);
                Assert.Equal(0.7f, icon.LocalScale.X);
                Assert.Equal(0.8f, image.Color.a);
            }
        }
        Assert.Equal(scene.Button(index).AnchoredPosition, scene.Keyboard.s_tfSelected.AnchoredPosition);
    }
}
