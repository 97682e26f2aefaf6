/*
 * Sends pointer input to keys in a full game session and checks which of three meanings each
 * gesture gets: a tap places the emoji, a mostly sideways drag scrolls the pages, and any steeper
 * drag from the diagonal on carries the emoji to a box. Each test takes an emoji from the
 * session's combining pair, plays the gesture through the host, then reads the board's box names,
 * the drag image and the content's position. The scroll position matters in both drag tests,
 * because a gesture must do one thing and not the other.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Keyboard;

/// <summary>Taps and drags on the keys of the real Game scene, and what the board makes of them.</summary>
public sealed class KeyGestureTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private Transform Content => KeyboardController.Instance.s_uiScrollRect.Content!;

    [Fact]
    public void A_tap_fills_the_first_empty_box()
    {
        var (left, _) = session.CombiningPair();
        session.TapKey(left);
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
        Assert.Equal("", session.Game.m_sRightEmojiName);
        Assert.Equal("", session.Game.m_sDraggingEmojiName);
    }

    [Fact]
    public void A_mostly_horizontal_drag_scrolls_the_keyboard_and_places_nothing()
    {
        var (left, _) = session.CombiningPair();
        var start = session.KeyCenter(left);
        var before = Content.AnchoredPosition.X;

        session.Host.PointerDown(start);
        for (var i = 1; i <= 6; i++)
        {
            // Each move goes ten times as far sideways as vertically, 240 against 24 in the end;
            // the check below asks for only 150 of it, leaving slack.
            session.Host.PointerMove(start + new Vector2(-40 * i, -4 * i));
        }
        Assert.False(session.Game.s_rtfEffectDrag.Owner.ActiveSelf);
        session.Host.PointerUp();

        Assert.True(Content.AnchoredPosition.X < before - 150, "the pages follow the pointer");
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.Equal("", session.Game.m_sDraggingEmojiName);
    }

    [Fact]
    public void A_drag_that_starts_exactly_diagonally_carries_the_emoji_to_the_box_it_is_dropped_on()
    {
        var (left, _) = session.CombiningPair();
        var start = session.KeyCenter(left);
        // The right box is the target because a tap would fill the left one first, so the result
        // shows that the drop point decides.
        var box = UiSpace.LocalToScreen(session.Game.s_rtfRightBox, Vector2.Zero);
        var before = Content.AnchoredPosition;

        session.Host.PointerDown(start);
        // Equal parts sideways and vertical are the tie between scrolling and carrying, and the
        // tie goes to carrying.
        var diagonal = start + new Vector2(25, -25);
        session.Host.PointerMove(diagonal);
        Assert.True(session.Game.s_rtfEffectDrag.Owner.ActiveSelf, "the drag image follows the pointer");
        for (var i = 1; i <= 8; i++)
        {
            session.Host.PointerMove(Vector2.Lerp(diagonal, box, i / 8f));
        }
        session.Host.PointerUp();

        Assert.Equal(before, Content.AnchoredPosition);
        Assert.Equal(left, session.Game.m_sRightEmojiName);
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.False(session.Game.s_rtfEffectDrag.Owner.ActiveSelf);
    }
}
