/*
 * Feeds keys, gamepad input and mouse moves into a headless host and checks which button holds the
 * focus, whether the ring shows, and which pointer events reach the buttons. The constructor
 * registers and loads one scene, so the shared fields are filled before a test body runs, and
 * xUnit builds a fresh instance for each test case. A test sets input, lets the host step, then
 * reads the focused name through Current. Recorder components log pointer events, which shows that
 * a press by key, pad or cancel arrives in the same form as a tap.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>
/// A row of three buttons (A, B, C) and a button above it (D) in two groups of the screen's scope,
/// a strip of six buttons (E0–E5) in a scroll view that shows two and a half, and a board over
/// everything with its close button, hidden until a test opens it.
/// </summary>
public sealed class FocusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the Button helper under the object's name. Tests also reach the other components
    /// of a button, such as its Button, through its recorder.
    /// </summary>
    private readonly Dictionary<string, Recorder> buttons = [];
    /// <summary>
    /// This and the two fields below are set inside the scene builder, so they hold null until Load
    /// has run at the end of the constructor.
    /// </summary>
    private CanvasGroup board = null!;
    private ScrollView strip = null!;
    private InputField field = null!;

    public FocusTests()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var scope = canvas.Owner.AddComponent<FocusScope>();
            var row = Group(canvas.Transform, "Row", Vector2.Zero);
            // The row is named as the starting group, so the first key lands on A even though D
            // stands higher on the canvas.
            scope.Initial = row.GetComponent<FocusGroup>();
            Button(row.Transform, "A", new Vector2(-200, 0));
            Button(row.Transform, "B", Vector2.Zero);
            Button(row.Transform, "C", new Vector2(200, 0));
            var bar = Group(canvas.Transform, "Bar", new Vector2(0, 400));
            Button(bar.Transform, "D", Vector2.Zero);
            field = UiFixture.Rect("Field", bar.Transform, new Vector2(250, 0), new Vector2(200, 100)).AddComponent<InputField>();
            field.AddComponent<Focusable>();

            var view = UiFixture.Rect("Strip", canvas.Transform, new Vector2(0, -600), new Vector2(375, 150));
            view.AddComponent<RectMask>();
            view.AddComponent<FocusGroup>();
            strip = view.AddComponent<ScrollView>();
            var content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(900, 150), graphic: false);
            // The content hangs from the left edge of the view, so at scroll position 0 the view
            // shows content units 0 to 375.
            content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0, 0.5f);
            content.Transform.Pivot = new Vector2(0, 0.5f);
            strip.Content = content.Transform;
            for (var i = 0; i < 6; i++)
            {
                // Centres lie at 75, 225, 375 and so on from the content's left edge, once the
                // anchors are moved there. E3, centred at 525, spans 475 to 575 and starts outside
                // the view.
                var e = Button(content.Transform, "E" + i, new Vector2(75 + 150 * i, 0));
                e.Transform.AnchorMin = e.Transform.AnchorMax = new Vector2(0, 0.5f);
            }

            var boardObject = UiFixture.Rect("Board", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
            board = boardObject.AddComponent<CanvasGroup>();
            // A closed board stays active and on top of the other objects, so both flags must be
            // off for the buttons beneath to keep the focus. Tests open and close it by switching
            // the two together.
            board.Interactable = board.BlocksRaycasts = false;
            boardObject.AddComponent<FocusScope>();
            // Marked as the cancel button, which is what PressCancel looks for once the board is
            // open.
            Button(boardObject.Transform, "Close", new Vector2(0, -300)).GetComponent<Focusable>()!.Cancels = true;
        });
        host.Load("S");
    }

    public void Dispose() => host.Dispose();

    private FocusNavigator Focus => host.Host.Focus;

    private string? Current => Focus.Current?.Owner.Name;

    [Fact]
    public void The_first_key_only_shows_the_ring_then_arrows_move_within_the_group_first_and_tab_moves_between_groups()
    {
        Assert.False(Focus.RingVisible);
        host.PressKey(Key.Right);
        Assert.True(Focus.RingVisible);
        Assert.Equal("A", Current);

        var walk = new List<string?>();
        // The first press above only showed the ring on A, so the walk starts there. The third
        // Left finds nothing and leaves the focus on A.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Left, Key.Left, Key.Left, Key.Up, Key.Tab })
        {
            host.PressKey(key);
            walk.Add(Current);
        }
        // Nothing lies left of A; above the row, D is found in the other group.
        Assert.Equal(["B", "C", "B", "A", "A", "D", "E0"], walk);

        // Tab runs Row, Bar, Strip and round again, the order in which the constructor adds the
        // groups, not top to bottom.
        ShiftTab();
        Assert.Equal("D", Current);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("A", Current);

        // Back into a group, the focus returns to where it was in it; Shift+Tab from the first group wraps round to the last.
        host.PressKey(Key.Right);
        host.PressKey(Key.Tab);
        Assert.Equal("D", Current);
        ShiftTab();
        Assert.Equal("B", Current);
        ShiftTab();
        Assert.Equal("E0", Current);
        // Moving the focus alone must not send pointer events to a button.
        Assert.Empty(buttons.Values.SelectMany(b => b.Events));
    }

    /// <summary>
    /// Shift goes down before Tab and comes up only afterwards, so the frame that sees Tab also
    /// sees Shift held.
    /// </summary>
    private void ShiftTab()
    {
        host.Backend.SetKey(Key.LeftShift, true);
        host.PressKey(Key.Tab);
        host.Backend.SetKey(Key.LeftShift, false);
    }

    [Fact]
    public void Enter_presses_the_focused_button_as_a_tap_does_and_a_button_that_does_not_react_is_passed_over()
    {
        // B stays visible and in the row but cannot react, so Right from A must land on C.
        buttons["B"].GetComponent<Button>()!.Interactable = false;
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        Assert.Equal("C", Current);

        // Press and release are stepped apart to show that key down gives only "down", while "up"
        // and "click" wait for the release.
        host.Backend.SetKey(Key.Enter, true);
        host.Step();
        Assert.Equal(["down"], buttons["C"].Events);
        host.Backend.SetKey(Key.Enter, false);
        host.Step();
        Assert.Equal(["down", "up", "click"], buttons["C"].Events);
        Assert.Equal(1, buttons["C"].Clicks);
    }

    [Fact]
    public void A_key_pressed_and_let_go_within_one_frame_still_moves_and_presses()
    {
        // TapKey presses and releases inside one frame, so code that only looked at whether a key
        // is held at the step would miss it. The first tap shows the ring on A, the second moves
        // to B.
        host.TapKey(Key.Right);
        host.TapKey(Key.Right);
        Assert.Equal("B", Current);
        host.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(["down", "up", "click"], buttons["B"].Events);
    }

    [Fact]
    public void The_open_board_drawn_on_top_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        // The board is still closed, so its cancel button is out of reach and there is nothing to
        // press.
        Assert.False(Focus.PressCancel());

        board.Interactable = board.BlocksRaycasts = true;
        host.Step();
        Assert.Equal("Close", Current);
        // A lies up and to the left of Close, yet the focus stays: while the board is open, arrows
        // search only its own scope.
        host.PressKey(Key.Left);
        Assert.Equal("Close", Current);
        Assert.True(Focus.PressCancel());
        Assert.Equal(["down", "up", "click"], buttons["Close"].Events);

        // No handler is wired to close the board, so the test does it by hand. The focus then
        // returns to B, where it was before the board opened, not to the starting button.
        board.Interactable = board.BlocksRaycasts = false;
        host.Step();
        Assert.Equal("B", Current);
    }

    [Fact]
    public void Of_two_boards_open_under_one_canvas_the_one_drawn_last_takes_the_keys()
    {
        // Added after the board under the same parent, so it is drawn above it, and its scope wins
        // while both are open.
        var notice = UiFixture.Rect("Notice", board.Transform.Parent!, Vector2.Zero, new Vector2(600, 600));
        notice.AddComponent<FocusScope>();
        Button(notice.Transform, "Ok", new Vector2(0, 100));
        board.Interactable = board.BlocksRaycasts = true;
        host.PressKey(Key.Right);
        Assert.Equal("Ok", Current);
        host.PressKey(Key.Enter);
        Assert.Equal(1, buttons["Ok"].Clicks);
        Assert.Equal(0, buttons["Close"].Clicks);

        // Only the sibling order changes here. Both scopes stay open, and the focus follows the
        // one now on top at the next step.
        board.Transform.SetAsLastSibling();
        host.Step();
        Assert.Equal("Close", Current);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_shows_it_on_the_button_under_the_mouse_without_moving()
    {
        host.PressKey(Key.Right);
        // The move hides the ring but leaves the focus on A. The button under the pointer takes it
        // only when the next key arrives.
        host.PointerMove(CenterOf("C"));
        Assert.False(Focus.RingVisible);
        Assert.Equal("A", Current);

        // Down would lead from C into the strip if this key also moved; staying on C shows it was
        // spent on bringing the ring back.
        host.PressKey(Key.Down);
        Assert.True(Focus.RingVisible);
        Assert.Equal("C", Current);
        Assert.Empty(buttons["C"].Events);
    }

    [Fact]
    public void A_gamepad_plugged_in_mid_game_moves_and_presses_at_once_and_a_held_direction_repeats_and_scrolls_the_strip()
    {
        // No gamepad is connected yet, so its button must be ignored and the ring stays hidden.
        host.Backend.SetButton(GamepadButton.DPadRight, true);
        host.Step();
        host.Backend.SetButton(GamepadButton.DPadRight, false);
        host.Step();
        Assert.False(Focus.RingVisible);

        host.Backend.GamepadConnected = true;
        // As with keys, the first press only shows the ring on A; the second moves down into the
        // strip.
        host.PressButton(GamepadButton.DPadDown);
        host.PressButton(GamepadButton.DPadDown);
        Assert.Equal("E0", Current);

        // Held right on the stick: one step at once, the next after the repeat delay, then one per interval.
        host.Backend.LeftStick = new Vector2(0.9f, 0.2f);
        host.Step();
        Assert.Equal("E1", Current);
        // Stops 0.05 s short of the delay. The next 0.1 s passes it by about 0.05 s, so one more
        // interval brings exactly one further step, from E2 to E3.
        host.StepSeconds(FocusNavigator.RepeatDelay - 0.05f);
        Assert.Equal("E1", Current);
        host.StepSeconds(0.1f);
        Assert.Equal("E2", Current);
        host.StepSeconds(FocusNavigator.RepeatInterval);
        Assert.Equal("E3", Current);
        host.Backend.LeftStick = Vector2.Zero;
        host.StepSeconds(0.5f);
        Assert.Equal("E3", Current);

        // A stick barely tilted does nothing; tilted mostly up it moves up, out of the strip.
        host.Backend.LeftStick = new Vector2(0.4f, 0.3f);
        host.StepSeconds(0.5f);
        Assert.Equal("E3", Current);
        // Stick y grows downward, unlike canvas positions, so −0.8 points up and the focus leaves
        // the strip for C.
        host.Backend.LeftStick = new Vector2(0.3f, -0.8f);
        host.Step();
        host.Backend.LeftStick = Vector2.Zero;
        host.Step();
        Assert.Equal("C", Current);
        host.PressButton(GamepadButton.DPadDown);
        Assert.Equal("E3", Current);

        // E3 lay outside the strip's view; the strip has glided to show it whole, and back to show E0.
        AssertShownWhole();
        PressThrice(GamepadButton.DPadLeft);
        Assert.Equal("E0", Current);
        AssertShownWhole();
        PressThrice(GamepadButton.DPadRight);
        AssertShownWhole();

        // Tabbing back into the strip, scrolled away meanwhile, brings its key back into view.
        host.PressKey(Key.Tab);
        // At position 0 the view ends at content unit 375 while E3 begins at 475, so the check
        // below passes only if returning to the strip scrolls it again.
        strip.HorizontalNormalizedPosition = 0;
        ShiftTab();
        host.StepSeconds(0.5f);
        Assert.Equal("E3", Current);
        AssertShownWhole();

        host.PressButton(GamepadButton.A);
        Assert.Equal(["down", "up", "click"], buttons["E3"].Events);
    }

    [Fact]
    public void While_a_text_field_is_typed_into_the_keys_are_its_own()
    {
        // The first Up shows the ring on A, the second goes to D, and Right reaches the field
        // beside it.
        host.PressKey(Key.Up);
        host.PressKey(Key.Up);
        host.PressKey(Key.Right);
        Assert.Equal("Field", Current);
        host.PressKey(Key.Enter);
        Assert.True(field.IsFocused);

        host.Type("ab");
        // Left would take the focus to D, as it does at the end once editing is over. During the
        // edit it must stay in the field.
        host.PressKey(Key.Left);
        host.PressKey(Key.Space);
        Assert.Equal("Field", Current);
        Assert.True(Focus.IsEditingText);
        host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        // Only the start is compared, so the test does not depend on whether the Space key adds a
        // character.
        Assert.StartsWith("ab", field.Value);
        Assert.Empty(buttons["D"].Events);

        host.PressKey(Key.Left);
        Assert.Equal("D", Current);
    }

    /// <summary>
    /// The half second after the presses gives the strip time to finish gliding before its position
    /// is checked.
    /// </summary>
    private void PressThrice(GamepadButton button)
    {
        for (var i = 0; i < 3; i++)
        {
            host.PressButton(button);
        }
        host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Compares left and right edges only, with half a unit of tolerance for rounding and the end
    /// of the glide. Something must be focused when it is called.
    /// </summary>
    private void AssertShownWhole()
    {
        var view = Focusable.BoundsOf(strip.Transform);
        var shown = Focus.Current!.CanvasBounds;
        Assert.True(shown.X >= view.X - 0.5f && shown.X + shown.Width <= view.X + view.Width + 0.5f, $"{Current} at {shown} is not inside {view}");
    }

    /// <summary>
    /// The result is in canvas units from the top-left corner, the same ones PointerMove takes.
    /// </summary>
    private Vector2 CenterOf(string name) => Focusable.BoundsOf(buttons[name].Transform).Center;

    private static SceneObject Group(Transform parent, string name, Vector2 at)
    {
        var group = UiFixture.Rect(name, parent, at, new Vector2(600, 100), graphic: false);
        group.AddComponent<FocusGroup>();
        return group;
    }

    /// <summary>
    /// Names must be unique within a test, as a second button of the same name would replace the
    /// first one's recorder. Clicks counts the Button's own Clicked event, while Events logs the
    /// raw pointer calls, so the two can be checked apart.
    /// </summary>
    private SceneObject Button(Transform parent, string name, Vector2 at)
    {
        var o = UiFixture.Rect(name, parent, at, new Vector2(100, 100));
        o.AddComponent<Focusable>();
        buttons[name] = o.AddComponent<Recorder>();
        o.AddComponent<Button>().Clicked += () => buttons[name].Clicks++;
        return o;
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public int Clicks { get; set; }

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }
}
