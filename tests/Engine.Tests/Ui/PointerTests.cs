/*
 * Drives a headless host with taps, drags and hovering and checks which components hear about it.
 * The constructor loads two overlapping squares, Below and the later Panel, with a button inside
 * the panel; small recording components write what they receive into lists that the tests compare
 * in order. The two scroll view tests load a second scene through BuildStrip and work on the
 * objects it returns. The scene callbacks fill the variables, so a scene must be loaded before its
 * objects are used.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// Objects placed at Vector2.Zero on the canvas are centred on this point, so a tap here falls
    /// on the button, the panel and Below at once.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);
    private readonly HeadlessHost host = new();
    private SceneObject below = null!;
    private SceneObject panel = null!;
    private CanvasGroup group = null!;

    public PointerTests()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            below = UiFixture.Rect("Below", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
            below.AddComponent<Recorder>();
            // Same size and place as Below but created after it, so it lies on top and covers it
            // completely.
            panel = UiFixture.Rect("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
            group = panel.AddComponent<CanvasGroup>();
            var button = UiFixture.Rect("Button", panel.Transform, Vector2.Zero, new Vector2(100, 100));
            button.AddComponent<Recorder>();
        });
        host.Load("S");
    }

    public void Dispose() => host.Dispose();

    private Recorder BelowRecorder => below.GetComponent<Recorder>()!;

    /// <summary>
    /// Relies on the button staying the panel's first child.
    /// </summary>
    private Recorder ButtonRecorder => panel.Transform.GetChild(0).Owner.GetComponent<Recorder>()!;

    [Fact]
    public void A_tap_goes_to_the_topmost_graphic_and_bubbles_to_the_nearest_handler()
    {
        host.Tap(Middle);
        Assert.Equal(["down", "up", "click"], ButtonRecorder.Events);
        Assert.Empty(BelowRecorder.Events);

        // The panel's own image catches the hit but has no handler: nothing reacts.
        host.Tap(Middle + new Vector2(150, 0));
        // At 150 from the middle the tap misses the button, which reaches 50, and hits the panel,
        // which reaches 200. Below is a sibling of the panel and not a parent, so bubbling upwards
        // does not get there.
        Assert.Empty(BelowRecorder.Events);
    }

    [Fact]
    public void A_group_that_does_not_catch_the_pointer_lets_hits_through_to_what_lies_below()
    {
        // The group sits on the panel but covers the button inside it too, so neither stops the
        // tap.
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        host.Tap(Middle);
        Assert.Empty(ButtonRecorder.Events);
        Assert.Equal(["down", "up", "click"], BelowRecorder.Events);
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_then_no_click_follows()
    {
        host.PointerDown(Middle);
        // 19 units are still a press. The next move reaches 20, which already counts as a drag and
        // brings both the begin and the first drag event.
        host.PointerMove(Middle + new Vector2(19, 0));
        Assert.Equal(["down"], ButtonRecorder.Events);
        host.PointerMove(Middle + new Vector2(20, 0));
        host.PointerMove(Middle + new Vector2(30, 5));
        host.PointerUp();
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], ButtonRecorder.Events);
        // The delta runs from the previous pointer position and not from the press: (30, 5) - (20,
        // 0) = (10, 5).
        Assert.Equal(new Vector2(10, 5), ButtonRecorder.LastDelta);
    }

    [Fact]
    public void A_disabled_handler_is_passed_over_for_the_one_above_it_and_a_click_only_handler_is_pressed_too()
    {
        // The panel is the button's parent, so it is next in line once the button's own handler is
        // disabled.
        var panelRecorder = panel.AddComponent<Recorder>();
        ButtonRecorder.Enabled = false;
        host.Tap(Middle);
        Assert.Empty(ButtonRecorder.Events);
        Assert.Equal(["down", "up", "click"], panelRecorder.Events);

        // ClickOnly has no method for a press, and with the Recorder disabled nothing else on
        // Below takes one. The click must therefore arrive without a down handler having accepted
        // the press.
        var clicks = below.AddComponent<ClickOnly>();
        BelowRecorder.Enabled = false;
        group.BlocksRaycasts = false;
        host.Tap(Middle);
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void A_press_on_a_button_in_a_scroll_view_that_turns_into_a_drag_lets_the_button_up_at_once_and_does_not_click_it()
    {
        var (view, content, key) = BuildStrip();
        var button = key.AddComponent<Tappable>();
        // HandOver takes drags itself. With it disabled the key has no active drag handler, so the
        // drag goes up to the scroll view.
        key.GetComponent<HandOver>()!.Enabled = false;
        var before = content.Transform.AnchoredPosition.X;
        var start = UiSpace.ScreenPosition(key.Transform);

        host.PointerDown(start);
        // One move of 30 passes the drag threshold of 20, and the button is let up while the
        // pointer is still down.
        host.PointerMove(start - new Vector2(30, 0));
        Assert.Equal(["down", "up"], button.Events);
        host.PointerMove(start - new Vector2(130, 0));
        // The content follows from where the drag began, at 30, so a pointer at 130 has moved it
        // 100.
        Assert.Equal(before - 100, content.Transform.AnchoredPosition.X, 1);
        host.PointerUp();

        // The release adds neither a second up nor a click.
        Assert.Equal(["down", "up"], button.Events);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_handler_can_hand_the_rest_of_its_gesture_to_a_scroll_view()
    {
        var (view, content, key) = BuildStrip();
        var before = content.Transform.AnchoredPosition.X;
        var start = UiSpace.ScreenPosition(key.Transform);

        host.PointerDown(start);
        for (var i = 1; i <= 6; i++)
        {
            // The first move, 40 to the left, begins the drag and reaches HandOver, which passes
            // it on; the other five are for the scroll view.
            host.PointerMove(start - new Vector2(40 * i, 4 * i));
        }
        host.PointerUp();

        var handing = key.GetComponent<HandOver>()!;
        // A count of one shows that no drag came back to the key after the hand-over.
        Assert.Equal(1, handing.Drags);
        Assert.True(handing.GotUp);
        // The pointer travels 240 in all, of which the first 40 begin the drag. That leaves about
        // 200 for the content, and 150 allows some slack.
        Assert.True(content.Transform.AnchoredPosition.X < before - 150, "the content follows the pointer");
        Assert.False(view.IsDragging);
    }

    /// <summary>
    /// Loads a 1000-unit view over a 3000-unit strip with one key on it. The locals are filled by
    /// the scene callback during Load, which is why they can be returned as non-null.
    /// </summary>
    private (ScrollView View, SceneObject Content, SceneObject Key) BuildStrip()
    {
        SceneObject? content = null, key = null;
        ScrollView? view = null;
        host.Host.Scenes.Register("Strip", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var viewObject = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(1000, 600));
            viewObject.AddComponent<RectMask>();
            view = viewObject.AddComponent<ScrollView>();
            content = UiFixture.Rect("Content", viewObject.Transform, Vector2.Zero, new Vector2(3000, 600), graphic: false);
            // Anchored and pivoted at the left edge, the content is at X = 0 at its start and goes
            // negative as it scrolls.
            content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0, 0.5f);
            content.Transform.Pivot = new Vector2(0, 0.5f);
            view.Content = content.Transform;
            // The position counts from the content's middle: 1500 - 1000 = 500 from its left edge,
            // which is the centre of the view while the strip is at its start.
            key = UiFixture.Rect("Key", content.Transform, new Vector2(-1000, 0), new Vector2(150, 150));
            key.AddComponent<HandOver>().View = viewObject;
        });
        host.Load("Strip");
        return (view!, content!, key!);
    }

    /// <summary>
    /// Takes the press and the start of the drag with empty methods, then gives the drag to View on
    /// the first OnDrag. View must be set before that happens.
    /// </summary>
    private sealed class HandOver : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
    {
        public SceneObject View { get; set; } = null!;

        public int Drags { get; private set; }

        public bool GotUp { get; private set; }

        public void OnPointerDown(PointerEvent e) { }

        public void OnBeginDrag(PointerEvent e) { }

        public void OnDrag(PointerEvent e)
        {
            Drags++;
            e.RouteDragTo(View);
        }

        public void OnPointerUp(PointerEvent e) => GotUp = true;
    }

    /// <summary>
    /// Implements no drag interface, so a drag that starts on it is free to go to a parent.
    /// </summary>
    private sealed class Tappable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }

    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void A_pointer_without_a_press_enters_and_leaves_the_nearest_enter_handler_and_a_press_or_a_hidden_object_leaves_it()
    {
        // Both hoverers write to one list, so the order of events between the two objects can be
        // checked as well.
        var events = new List<string>();
        ButtonRecorder.Owner.AddComponent<Hoverer>().Events = events;
        below.AddComponent<Hoverer>().Events = events;
        // The child covers the middle and has no handler, so a hover over it has to bubble up to
        // the button.
        var child = UiFixture.Rect("Child", ButtonRecorder.Transform, Vector2.Zero, new Vector2(40, 40));
        host.Step();

        host.PointerMove(Middle + new Vector2(10, 0));
        host.PointerMove(Middle);
        // Both moves stay within the child, which reaches 20 from the middle, so the second brings
        // no new enter.
        Assert.Equal(["enter Button"], events);
        // The panel's own image hides what lies below it: the pointer is over no handler.
        host.PointerMove(Middle + new Vector2(150, 0));
        Assert.Equal(["enter Button", "exit Button"], events);

        events.Clear();
        group.BlocksRaycasts = false;
        host.PointerMove(Middle + new Vector2(150, 10));
        // The press itself causes the exit. The pointer stays over Below afterwards, yet neither
        // the move while held nor the release enters it again.
        host.PointerDown(Middle + new Vector2(150, 10));
        host.PointerMove(Middle);
        host.PointerUp();
        Assert.Equal(["enter Below", "exit Below"], events);

        events.Clear();
        group.BlocksRaycasts = true;
        host.PointerMove(Middle + new Vector2(5, 5));
        // The graphic under the pointer goes first, then the handler's own object. No pointer
        // event follows, so the exit has to come from the frame stepped next.
        child.SetActive(false);
        ButtonRecorder.Owner.SetActive(false);
        host.Step();
        Assert.Equal(["enter Button", "exit Button"], events);
    }

    private sealed class Hoverer : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnPointerEnter() => Events.Add("enter " + Owner.Name);

        public void OnPointerExit() => Events.Add("exit " + Owner.Name);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Overwritten by each drag event, so it holds the latest delta and not a sum.
        /// </summary>
        public Vector2 LastDelta { get; private set; }

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");

        public void OnDrag(PointerEvent e)
        {
            Events.Add("drag");
            LastDelta = e.Delta;
        }

        public void OnEndDrag(PointerEvent e) => Events.Add("end");
    }
}
