using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>Where an arrow takes the focus among a few buttons laid out for the case (positions y up, from the canvas centre).</summary>
[Collection(HostCollection.Name)]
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
    [InlineData("A -200,-3; B 200,0", "A")]
    [InlineData("A -200,-100; B 200,0", "B")]
    public void The_first_key_starts_the_focus_on_the_first_button_a_player_can_see_and_use(string layout, string expected)
    {
        Build(layout);
        host.PressKey(Key.Right);
        Assert.Equal(expected, host.Host.Focus.Current?.Name);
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
