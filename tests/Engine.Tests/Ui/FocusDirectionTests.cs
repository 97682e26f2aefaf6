using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>Where an arrow takes the focus among a few buttons laid out for the case (positions y up, from the canvas centre).</summary>
public sealed class FocusDirectionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // M in the middle of a row; X nearer but off the row, R further but on it.
    [InlineData("M 0,0; R 500,0; X 200,130", "M", Key.Right, "R")]
    // Off the column both: A is further ahead but less to the side, as sideways steps count double.
    [InlineData("M 0,0; A 60,300; B -130,180", "M", Key.Up, "A")]
    [InlineData("M 0,0; A 60,-300; B -130,-180", "M", Key.Down, "A")]
    // A tall neighbour whose height spans M's centre is in M's row, though its own centre is not.
    [InlineData("M 0,0; T 300,120,100x400; X 200,-130", "M", Key.Right, "T")]
    [InlineData("M 0,0; D 0,-500; X 130,-200", "M", Key.Down, "D")]
    // A wide neighbour whose width spans M's centre is in M's column.
    [InlineData("M 0,0; W 120,-300,400x100; X -200,-130", "M", Key.Down, "W")]
    // A neighbour narrower than M is in line when its centre lies within M's span.
    [InlineData("M 0,0,300x100; D 100,-500; X -200,-200", "M", Key.Down, "D")]
    [InlineData("M 0,0,100x300; R 500,100; X 200,-200", "M", Key.Right, "R")]
    [InlineData("M 0,0; L -300,0; U 0,300", "M", Key.Left, "L")]
    // Nothing lies ahead: the focus stays.
    [InlineData("M 0,0; L -300,0; U 0,300", "M", Key.Down, "M")]
    public void An_arrow_moves_to_the_nearest_button_ahead_those_in_line_first(string layout, string from, Key key, string expected)
    {
        var buttons = Build(layout);
        host.Host.Focus.Set(buttons[from]);
        host.PressKey(key);
        Assert.Equal(from, host.Host.Focus.Current?.Name);

        host.PressKey(key);
        Assert.Equal(expected, host.Host.Focus.Current?.Name);
    }

    [Theory]
    [InlineData("A -200,0 hidden; B 200,0", "B")]
    [InlineData("A -200,0 off; B 200,0", "B")]
    [InlineData("A -200,0 faded; B 200,0", "B")]
    [InlineData("A -200,0 clipped; B 200,0", "B")]
    // The focus starts where the player acts, not on the way out: a close button only when it is alone.
    [InlineData("Close -200,300 cancel; B 200,0", "B")]
    [InlineData("Close -200,300 cancel", "Close")]
    // Reading order: the highest row first, tops a few units apart counting as one row.
    [InlineData("B 200,0; A -200,-3", "A")]
    [InlineData("A -200,-100; B 200,0", "B")]
    public void The_first_key_starts_the_focus_on_the_first_button_a_player_can_see_and_use(string layout, string expected)
    {
        using var log = new LogRecorder();
        Build(layout);
        host.PressKey(Key.Right);
        Assert.Equal(expected, host.Host.Focus.Current?.Name);

        // Each new focus is one state line, for the tests of the running program to wait on.
        host.PressKey(Key.Right);
        Assert.Equal(1, log.Count($"focus: Canvas/{expected} at "));
    }

    /// <summary>Arms of three buttons, 150 apart, reach out from M in each direction.</summary>
    [Theory]
    [InlineData(Key.Left, GamepadButton.DPadLeft, "L")]
    [InlineData(Key.Right, GamepadButton.DPadRight, "R")]
    [InlineData(Key.Up, GamepadButton.DPadUp, "U")]
    [InlineData(Key.Down, GamepadButton.DPadDown, "D")]
    public void An_arrow_or_pad_direction_moves_one_step_when_tapped_and_repeats_while_held(Key key, GamepadButton pad, string arm)
    {
        var buttons = Build("M 0,0; L1 -150,0; L2 -300,0; L3 -450,0; R1 150,0; R2 300,0; R3 450,0; "
            + "U1 0,150; U2 0,300; U3 0,450; D1 0,-150; D2 0,-300; D3 0,-450");
        var focus = host.Host.Focus;
        host.Backend.GamepadConnected = true;
        focus.Set(buttons["M"]);
        host.PressKey(Key.Tab);

        host.TapKey(key);
        Assert.Equal(arm + "1", focus.Current?.Name);

        foreach (var hold in new Action<bool>[] { down => host.Backend.SetKey(key, down), down => host.Backend.SetButton(pad, down) })
        {
            focus.Set(buttons["M"]);
            hold(true);
            host.StepSeconds(FocusNavigator.RepeatDelay + FocusNavigator.RepeatInterval + 0.02f);
            hold(false);
            host.Step();
            Assert.Equal(arm + "3", focus.Current?.Name);
        }
    }

    [Fact]
    public void Tab_moves_between_two_groups_and_back()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            canvas.Owner.AddComponent<FocusScope>();
            foreach (var (name, y) in new[] { ("Top", 300f), ("Bottom", -300f) })
            {
                var group = UiFixture.Rect(name, canvas.Transform, new Vector2(0, y), new Vector2(600, 100), graphic: false);
                group.AddComponent<FocusGroup>();
                UiFixture.Rect(name + "Button", group.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<Focusable>();
            }
        });
        host.Load("S");

        var walk = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab })
        {
            host.PressKey(key);
            walk.Add(host.Host.Focus.Current?.Name);
        }
        Assert.Equal(["TopButton", "BottomButton", "TopButton", "BottomButton"], walk);
    }

    [Fact]
    public void A_focused_button_that_is_hidden_hands_the_focus_to_the_first_one_left()
    {
        var buttons = Build("A 200,0; B -200,0");
        host.Host.Focus.Set(buttons["A"]);
        host.PressKey(Key.Right);
        Assert.Equal("A", host.Host.Focus.Current?.Name);

        buttons["A"].Owner.SetActive(false);
        host.Step();
        Assert.Equal("B", host.Host.Focus.Current?.Name);
        host.Host.Focus.Set(buttons["A"]);
        Assert.Equal("B", host.Host.Focus.Current?.Name);
    }

    /// <summary>
    /// Buttons of 100 units by "NAME X,Y[,WxH] [FLAGS]": hidden (inactive), off (focusable disabled),
    /// faded (in a group that does not interact), clipped (inside a small mask at the centre that hides it), cancel.
    /// </summary>
    private Dictionary<string, Focusable> Build(string layout)
    {
        var buttons = new Dictionary<string, Focusable>();
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            canvas.Owner.AddComponent<FocusScope>();
            foreach (var item in layout.Split(';', StringSplitOptions.TrimEntries))
            {
                var parts = item.Split(' ');
                var flags = parts[2..];
                var at = parts[1].Split(',');
                var size = at.Length > 2 ? at[2].Split('x') : ["100", "100"];
                var parent = canvas.Transform;
                if (flags.Contains("clipped"))
                {
                    var mask = UiFixture.Rect("Mask", parent, Vector2.Zero, new Vector2(10, 10), graphic: false);
                    mask.AddComponent<RectMask>();
                    parent = mask.Transform;
                }
                var o = UiFixture.Rect(parts[0], parent, new Vector2(Number(at[0]), Number(at[1])), new Vector2(Number(size[0]), Number(size[1])));
                var focusable = o.AddComponent<Focusable>();
                focusable.Enabled = !flags.Contains("off");
                focusable.Cancels = flags.Contains("cancel");
                if (flags.Contains("hidden"))
                {
                    o.SetActive(false);
                }
                if (flags.Contains("faded"))
                {
                    o.AddComponent<CanvasGroup>().Interactable = false;
                }
                buttons[parts[0]] = focusable;
            }
        });
        host.Load("S");
        return buttons;
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
