/*
 * Builds a scroll view in a headless host, moves it by pointer, wheel or code, and reads where the
 * content ends up. Each test first calls Build, which picks the axis, loads the scene and fills
 * the fields; the helpers Along, Across, Normalized and TowardsOne then hide whether a strip or a
 * list is being tested. Time advances only through the host, so a test steps frames to let
 * springs, flings and glides play out. Reports from ValueChanged collect in one list.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>
/// A 1000-unit view over 3000 units of content, sideways or up and down: what the content does
/// under the player's finger, after it lets go, under the wheel and when placed by a caller.
/// </summary>
public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// The distance the content can travel: 3000 of content less 1000 of view.
    /// </summary>
    private const float Range = 2000;
    private static readonly Vector2 Middle = new(540, 960);
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled from ValueChanged. Tests that count reports clear it first, as earlier moves may have
    /// left entries.
    /// </summary>
    private readonly List<Vector2> heard = [];
    private ScrollView view = null!;
    private Transform content = null!;
    /// <summary>
    /// Set by Build; the axis helpers and Fling read it.
    /// </summary>
    private bool vertical;

    public void Dispose() => host.Dispose();

    /// <summary>The content's position along the scrolling axis.</summary>
    private float Along => vertical ? content.AnchoredPosition.Y : content.AnchoredPosition.X;

    private float Across => vertical ? content.AnchoredPosition.X : content.AnchoredPosition.Y;

    /// <summary>
    /// A strip is at 0 at its start and 1 at its far end. A list is the other way up: 1 at its top,
    /// where Along is 0, and 0 at its bottom.
    /// </summary>
    private float Normalized => vertical ? view.NormalizedPosition.Y : view.HorizontalNormalizedPosition;

    /// <summary>Canvas direction (y down) in which the pointer moves the content towards its far end (normalised 1).</summary>
    private Vector2 TowardsOne => vertical ? Vector2.UnitY : -Vector2.UnitX;

    public static TheoryData<bool, float> Ends => new() { { false, 0 }, { false, 1 }, { true, 0 }, { true, 1 } };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Past_an_end_the_content_follows_the_pointer_less_and_less_and_springs_back_to_rest_there(bool upright, float end)
    {
        Build(upright);
        view.NormalizedPosition = new Vector2(end, end);
        var rest = Along;
        // Points past the end under test: for a strip at 0 that is to the right, for a list at 0
        // it is upwards.
        var outwards = end == 0 ? -TowardsOne : TowardsOne;
        // The pointer wanders across the axis too; the content does not follow it there.
        var across = new Vector2(outwards.Y, outwards.X) * 30;

        host.PointerDown(Middle);
        // The first 20 units only start the drag, so the next two moves pull the content by 200
        // and then 400.
        host.PointerMove(Middle + outwards * 20);
        host.PointerMove(Middle + outwards * 220 + across);
        var first = MathF.Abs(Along - rest);
        host.PointerMove(Middle + outwards * 420 - across);
        var second = MathF.Abs(Along - rest);
        Assert.InRange(first, 50, 199);
        // The second 200 units of pull must add something, but at least 10 less than the first 200
        // did. If the first moved the content 100, the second has to leave it between 110 and 190.
        Assert.InRange(second - first, 10, first - 10);
        Assert.Equal(0, Across);

        host.PointerUp();
        host.Step();
        Assert.True(MathF.Abs(Along - rest) > second / 2, "the content springs back, it does not jump");
        host.StepSeconds(0.6f);
        // Compared to three decimals, since the spring only approaches its resting place.
        Assert.Equal(rest, Along, 3);
        Assert.Equal(end, Normalized, 4);
    }

    [Fact]
    public void Within_its_ends_the_content_follows_the_pointer_exactly_and_a_longer_elasticity_comes_back_slower()
    {
        Build(upright: false);
        // Without inertia the release leaves the content where it is, so the same -300 can be
        // checked again half a second later.
        view.Inertia = false;
        host.PointerDown(Middle);
        host.PointerMove(Middle + new Vector2(-20, 0));
        host.PointerMove(Middle + new Vector2(-320, 30));
        // The drag starts at -20, so a pointer at -320 has moved the content by 300.
        Assert.Equal(-300, Along, 2);
        Assert.Equal(0, Across);
        host.PointerUp();
        host.StepSeconds(0.5f);
        Assert.Equal(-300, Along, 2);
        // 300 of the 2000 units of travel.
        Assert.Equal(0.15f, Normalized, 4);

        // Pulled past the start by the same amount, a view with five times the elasticity is still well out after 0.3 s.
        var outAfter = new List<float>();
        foreach (var elasticity in new[] { 0.1f, 0.5f })
        {
            view.Elasticity = elasticity;
            // Puts the content back at its start, so both rounds are pulled out from the same
            // place.
            view.HorizontalNormalizedPosition = 0;
            host.Drag(Middle, Middle + new Vector2(420, 0), steps: 2);
            host.StepSeconds(0.3f);
            outAfter.Add(Along);
        }
        Assert.InRange(outAfter[0], 0, 2);
        Assert.True(outAfter[1] > 20, $"with elasticity 0.5 the content is back to {outAfter[1]} after 0.3 s");
    }

    [Fact]
    public void A_fling_carries_the_content_on_ever_slower_and_a_lower_deceleration_rate_stops_it_sooner()
    {
        Build(upright: false);
        var travels = new List<float>();
        // Three rounds: no inertia, then a higher and a lower deceleration rate. The travel after
        // release is kept for the comparisons at the end.
        foreach (var (inertia, rate) in new[] { (false, 0.135f), (true, 0.135f), (true, 0.01f) })
        {
            view.Inertia = inertia;
            view.DecelerationRate = rate;
            view.HorizontalNormalizedPosition = 0;
            Fling(-300);
            var released = Along;
            var steps = new List<float>();
            for (var i = 0; i < 10; i++)
            {
                var before = Along;
                host.Step();
                // Along falls while the strip runs left, so this difference is positive for as
                // long as the fling carries on.
                steps.Add(before - Along);
            }
            Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero, maxFrames: 600), "the content comes to a stop");
            travels.Add(released - Along);
            if (inertia)
            {
                Assert.All(steps, s => Assert.True(s > 0, "the content goes on the way it was flung"));
                Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second < p.First), $"it slows down: {string.Join(", ", steps)}");
            }
        }
        Assert.Equal(0, travels[0]);
        // The fling itself uses 300 of the 2000 units, so a travel below 1700 means that the strip
        // slowed to a stop before its end and was not halted by it.
        Assert.InRange(travels[1], 600, Range - 300);
        Assert.InRange(travels[2], 100, travels[1] / 2);
    }

    [Fact]
    public void A_finger_put_down_on_a_gliding_strip_stops_it_where_it_is()
    {
        Build(upright: false);
        Fling(-300);
        host.Step(3);
        host.PointerDown(Middle);
        var caught = Along;
        host.StepSeconds(0.5f);
        // Compared without tolerance: the finger takes away the whole speed, and the release below
        // must not give any of it back.
        Assert.Equal(caught, Along);
        host.PointerUp();
        host.StepSeconds(0.5f);
        Assert.Equal(caught, Along);
    }

    [Fact]
    public void A_fling_towards_an_end_stops_there_and_rests_exactly_at_it()
    {
        Build(upright: true);
        // A quarter of the way down, at 500. The fling drags the list 600 further to 1100, which
        // leaves 900 to glide before the bottom.
        view.NormalizedPosition = new Vector2(0, 0.75f);
        Fling(-600);
        // Asks for zero speed and the exact end together, so neither passing through the end nor
        // stopping short of it will do.
        Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero && Along == Range, maxFrames: 300), $"the list rests at {Along}");
        Assert.Equal(0, Normalized);
        host.StepSeconds(0.5f);
        Assert.Equal(Range, Along);
    }

    [Fact]
    public void After_springing_back_the_position_settles_and_listeners_hear_nothing_more()
    {
        Build(upright: false);
        host.Drag(Middle, Middle + new Vector2(420, 0), steps: 4);
        host.StepSeconds(1);
        heard.Clear();
        host.StepSeconds(1);
        // A spring that kept creeping by tiny amounts would go on raising ValueChanged; the list
        // stays empty only if the motion truly ends.
        Assert.Empty(heard);
        Assert.Equal(0, Along, 3);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_by_steps_and_not_beyond_its_ends()
    {
        Build(upright: true);
        host.Wheel(Middle, 1);
        // The list is already at its top, so a notch upwards must not pull it past the end.
        Assert.Equal(0, Along);
        host.Wheel(Middle, -2);
        Assert.Equal(2 * view.WheelSensitivity, Along);
        // This is 1980, or 20 units above the bottom. The wheel has to stop at 2000 without the
        // overshoot that a drag allows.
        view.NormalizedPosition = new Vector2(0, 0.01f);
        host.Wheel(Middle, -3);
        Assert.Equal(Range, Along);
        Assert.Equal(0, Normalized);
    }

    [Fact]
    public void The_wheel_scrolls_a_sideways_strip_sideways()
    {
        Build(upright: false);
        host.Wheel(Middle, -1);
        Assert.Equal(new Vector2(-view.WheelSensitivity, 0), content.AnchoredPosition);
    }

    /// <summary>
    /// The view spans canvas 40 to 1040 and the strip is 400 wide, so 600 units are free. The pivot
    /// divides them: the left edge rests at 40 + 600 * pivot, which gives 40, 340 and 640.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0.5f, 340f)]
    [InlineData(1f, 640f)]
    public void A_strip_shorter_than_its_view_comes_to_rest_on_the_side_its_pivot_names(float pivot, float left)
    {
        Build(upright: false);
        content.SizeDelta = new Vector2(400, 600);
        content.Pivot = new Vector2(pivot, 0.5f);
        // Starts the strip away from its resting place, so that it has to travel there.
        content.AnchoredPosition = new Vector2(250, 0);
        host.StepSeconds(1);
        // The view's left edge is at canvas 40.
        Assert.Equal(left, Focusable.BoundsOf(content).X, 1);
    }

    [Fact]
    public void A_placed_position_is_reported_once_and_a_glide_arrives_unless_a_drag_takes_over()
    {
        Build(upright: false);
        heard.Clear();
        view.HorizontalNormalizedPosition = 0.5f;
        // Setting the same value again must not raise a second report.
        view.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-Range / 2, Along);
        Assert.Equal([new Vector2(0.5f, 0)], heard);

        view.GlideToHorizontal(1);
        Assert.True(view.IsGliding);
        host.Step();
        // After one frame the glide has left -1000 but has not yet reached -2000.
        Assert.InRange(Along, -Range + 1, -Range / 2 - 1);
        host.StepSeconds(0.5f);
        Assert.False(view.IsGliding);
        Assert.Equal(-Range, Along);
        Assert.Equal(1, heard[^1].X);

        view.GlideToHorizontal(0);
        host.Step();
        host.PointerDown(Middle);
        // The move of 30 turns the press into a drag while the glide back to 0 is still under way.
        // The position must then hold, so the glide has been dropped and not just paused.
        host.PointerMove(Middle + new Vector2(30, 0));
        var held = Along;
        host.StepSeconds(0.3f);
        Assert.False(view.IsGliding);
        Assert.Equal(held, Along);
    }

    [Fact]
    public void Scrolling_an_item_into_view_glides_just_far_enough_to_show_it_whole_and_never_past_an_end()
    {
        Build(upright: true);
        // Items 100 high whose tops lie 50, 1950, 2450 and 2940 below the top of the list.
        var top = Item(1400);
        var middle = Item(-500);
        var lower = Item(-1000);
        var last = Item(-1490);

        view.ScrollIntoView(top);
        // The item lies between 50 and 150, inside the visible 0 to 1000, so nothing needs to
        // move.
        Assert.False(view.IsGliding);

        view.ScrollIntoView(middle);
        host.Step();
        Assert.InRange(Along, 1, 1049);
        host.StepSeconds(0.5f);
        Assert.False(view.IsGliding);
        // The item ends at 2050; scrolling by 2050 - 1000 brings its lower edge to the bottom of
        // the view.
        Assert.Equal(1050, Along, 2);

        // Asked again while gliding, the list goes only as far as the later item needs.
        view.ScrollIntoView(top);
        host.Step();
        view.ScrollIntoView(lower);
        host.StepSeconds(0.5f);
        Assert.Equal(1550, Along, 2);

        view.ScrollIntoView(last);
        host.StepSeconds(0.5f);
        // The item ends at 3040, beyond the content, and would need 2040. The list stops at its
        // end instead.
        Assert.Equal(Range, Along, 2);

        view.ScrollIntoView(top);
        host.StepSeconds(0.5f);
        // Going up, the item's top edge is brought to the top of the view, so the list stops at 50
        // and not at 0.
        Assert.Equal(50, Along, 2);
    }

    /// <summary>
    /// The y counts upwards from the middle of the 3000-unit list, so the item's top lies 1500 - y
    /// - 50 below the list's top: 1400 gives 50.
    /// </summary>
    private Transform Item(float y) => UiFixture.Rect("Item" + y, content, new Vector2(0, y), new Vector2(600, 100)).Transform;

    /// <summary>A quick drag along the axis, four frames long, then release.</summary>
    private void Fling(float canvasDistance)
    {
        var direction = vertical ? Vector2.UnitY : Vector2.UnitX;
        host.PointerDown(Middle);
        // Uses up the drag threshold first, so the content follows the full distance. For -300 the
        // pointer goes to -20, then -95, -170, -245 and -320.
        host.PointerMove(Middle + direction * MathF.Sign(canvasDistance) * 20);
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(Middle + direction * (MathF.Sign(canvasDistance) * 20 + canvasDistance * i / 4));
        }
        host.PointerUp();
    }

    /// <summary>
    /// Must run before anything else in a test, since view and content are null until Load has run
    /// the callback.
    /// </summary>
    private void Build(bool upright)
    {
        vertical = upright;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var viewObject = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, upright ? new Vector2(600, 1000) : new Vector2(1000, 600));
            viewObject.AddComponent<RectMask>();
            view = viewObject.AddComponent<ScrollView>();
            view.Horizontal = !upright;
            view.Vertical = upright;
            content = UiFixture.Rect("Content", viewObject.Transform, Vector2.Zero, upright ? new Vector2(600, 3000) : new Vector2(3000, 600), graphic: false).Transform;
            // A list hangs from the top of its view; a strip starts at its left.
            content.AnchorMin = content.AnchorMax = content.Pivot = upright ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            view.Content = content;
            view.ValueChanged += heard.Add;
        });
        host.Load("S");
    }
}
