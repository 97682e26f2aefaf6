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
                var at = parts[1].Split(',');
                var size = at.Length > 2 ? at[2].Split('x') : ["100", "100"];
                var o = UiFixture.Rect(parts[0], canvas.Transform, new Vector2(Number(at[0]), Number(at[1])), new Vector2(Number(size[0]), Number(size[1])));
                buttons[parts[0]] = o.AddComponent<Focusable>();
            }
        });
        host.Load("S");
        return buttons;
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
