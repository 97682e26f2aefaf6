/*
 * Drives the Game scene with pointer input and checks the emoji picture as it is carried, dropped
 * and returned, and as the popup shows it. A test presses or drags from a key's centre, steps the
 * host, then reads either the rendered shapes or the names the game holds for its two boxes. The
 * carried picture floats 100 units above the pointer, and several positions below are worked out
 * from that offset. Overlap and CanvasBounds compare areas in screen units.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>The pictures the board shows on its own: the carried emoji and the popup before an interstitial, as they are drawn.</summary>
public sealed class CarriedPictureTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void The_carried_picture_is_200_units_and_nothing_is_drawn_over_it_while_it_crosses_the_keyboard()
    {
        var (left, _) = session.CombiningPair();
        var start = session.KeyCenter(left);
        session.Host.PointerDown(start);
        // Four moves of 20 take the pointer 80 units up. With the lift of 100 the picture's centre
        // must be 180 above the press, the offset checked below.
        for (var i = 1; i <= 4; i++)
        {
            session.Host.PointerMove(start + new Vector2(0, -20 * i));
        }

        var shapes = session.Host.Render().Shapes;
        var sprite = session.Data.GetSourceEmojiSprite(left)!.Name;
        // The key shows the same picture; the carried one is the larger.
        var carried = shapes.Where(s => s.Sprite == sprite).MaxBy(s => s.Size.X);
        // Shapes are listed in drawing order, so those after this index are painted later and
        // could cover the picture.
        var index = shapes.IndexOf(carried);
        Assert.True(Vector2.Distance(new Vector2(200, 200), carried.Size) < 1, $"carried at {carried.Size}");
        // The picture is lifted 100 units above the pointer, which is still over the keyboard.
        Assert.True(Vector2.Distance(start + new Vector2(0, -180), carried.Center) < 1, $"carried at {carried.Center}, pressed at {start}");
        var over = shapes.Skip(index + 1).Where(s => Overlap(s.Bounds, carried.Bounds)).ToList();
        Assert.True(over.Count == 0, "drawn over the carried picture: " + string.Join(", ", over));
        session.Host.PointerUp();
    }

    [Fact]
    public void A_drop_is_judged_where_the_picture_is_seen_not_at_the_pointer_under_it()
    {
        var (left, _) = session.CombiningPair();
        var box = session.Game.s_rtfLeftBox;
        // The pointer lets go just below the box, so the picture, 100 units above it, is over the box.
        var below = UiSpace.LocalToScreen(session.Game.s_rtfEffectContainer, box.AnchoredPosition - new Vector2(0, box.Size.Y / 2 + 40));

        // The pointer ends 40 units below the box's lower edge. The picture's centre is then 60
        // units above that edge, so the drop counts for the box.
        session.Host.Drag(session.KeyCenter(left), below);

        Assert.Equal(left, session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_tap_on_a_filled_box_takes_its_emoji_out_once_it_has_settled()
    {
        var (left, right) = session.RejectedPair();
        session.TapKey(left);
        // This tap follows the placing at once, while the emoji is still settling, and must be
        // ignored. The same tap half a second later empties the box.
        session.Host.Tap(UiSpace.ScreenPosition(session.Game.s_rtfLeftBox));
        Assert.Equal(left, session.Game.m_sLeftEmojiName);

        session.Host.StepSeconds(0.5f);
        session.Host.Tap(UiSpace.ScreenPosition(session.Game.s_rtfLeftBox));
        Assert.Equal("", session.Game.m_sLeftEmojiName);

        // The left box is free again, so the next tapped emoji goes there and not into the right
        // box.
        session.TapKey(right);
        Assert.Equal(right, session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_drop_outside_both_boxes_flies_the_picture_back_to_its_key_and_places_nothing()
    {
        var (left, _) = session.CombiningPair();
        var key = session.KeyCenter(left);
        // A point between the two boxes, so that neither takes the drop.
        var gap = UiSpace.LocalToScreen(session.Game.s_rtfEffectContainer, new Vector2(0, 200));
        session.Host.Drag(key, gap);

        var drag = session.Game.s_rtfEffectDrag;
        Assert.True(drag.Owner.ActiveSelf, "the picture is still seen after the drop");
        var distances = new List<float>();
        Assert.True(session.Host.StepUntil(() =>
        {
            // Measured on each step until the picture is hidden, which gives the whole path of the
            // return for the checks below.
            distances.Add(Vector2.Distance(UiSpace.LocalToScreen(drag, Vector2.Zero), key));
            return !drag.Owner.ActiveSelf;
        }, 60), "the picture never went away");

        Assert.True(distances.Count > 3, "the return is a move, not a jump");
        // Neighbouring distances are paired, so one step away from the key fails: 90, 60, 70
        // breaks at the pair 60 and 70.
        Assert.True(distances.Zip(distances.Skip(1)).All(d => d.Second <= d.First), "the picture moves steadily towards its key");
        Assert.True(distances[^1] < 30, $"the picture ends {distances[^1]} units from its key");
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.Equal("", session.Game.m_sRightEmojiName);
        Assert.Equal("", session.Game.m_sDraggingEmojiName);
    }

    [Fact]
    public void A_new_press_during_the_return_takes_the_picture_up_at_once()
    {
        var (left, right) = session.CombiningPair();
        session.Host.Drag(session.KeyCenter(left), UiSpace.LocalToScreen(session.Game.s_rtfEffectContainer, new Vector2(0, 200)));
        // No time is stepped after the drop, so the picture is still on its way back when this
        // press comes.
        session.TapKey(right);

        Assert.False(session.Game.s_rtfEffectDrag.Owner.ActiveSelf);
        Assert.Equal(right, session.Game.m_sLeftEmojiName);
        session.Host.Drag(session.KeyCenter(left), UiSpace.LocalToScreen(session.Game.s_rtfRightBox, Vector2.Zero));
        Assert.Equal(left, session.Game.m_sRightEmojiName);
    }

    [Fact]
    public void The_popup_before_an_interstitial_fits_the_key_picture_into_its_holder_above_the_title_and_text()
    {
        var (left, _) = session.CombiningPair();
        var sprite = session.Data.GetSourceEmojiSprite(left)!;
        session.Game.ShowPopupToInterstitial(sprite);
        session.Host.StepSeconds(0.5f);

        var shapes = session.Host.Render().Shapes;
        // The key may draw the same sprite. The popup is painted after the keyboard, so the last
        // match is the popup's picture.
        var picture = shapes[shapes.FindLastIndex(s => s.Sprite == sprite.Name)];
        Assert.InRange(picture.Size.X, 150, 230);
        Assert.InRange(picture.Size.Y, 150, 230);
        var popup = session.Game.s_oPanelPopupToInterstitial.Owner;
        foreach (var text in popup.GetComponentsInChildren<Text>())
        {
            Assert.False(Overlap(picture.Bounds, CanvasBounds(text.Transform)), $"the picture covers \"{text.Value}\"");
        }
    }

    /// <summary>
    /// The comparisons are strict, so areas that just touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The vertical axis may run the other way on the screen, which would swap the corners. Taking
    /// the smaller and larger coordinates keeps width and height from turning negative.
    /// </summary>
    private static RectF CanvasBounds(Transform t)
    {
        var a = UiSpace.LocalToScreen(t, t.Rect.Min);
        var b = UiSpace.LocalToScreen(t, t.Rect.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
