using Pairfect.Engine.Raylib.Tests.Support;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>
/// The probe opens its own X connections through Xlib, whose global state the window library
/// also uses from another thread: it runs with the window tests, one at a time.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, true, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData("", "", true, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(":99", null, true, null)]
    [InlineData(":999", null, false, "the display ':999' cannot be opened")]
    [InlineData("localhost:10.0", null, false, "the display 'localhost:10.0' cannot be opened")]
    [InlineData(null, "wayland-0", false, null)]
    public void A_window_is_only_tried_where_a_display_takes_the_connection(string? display, string? wayland, bool answers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();

        var result = DisplayProbe.Problem(name => env.GetValueOrDefault(name), d =>
        {
            asked.Add(d);
            return answers;
        });

        if (problem == null)
        {
            Assert.Null(result);
        }
        else
        {
            Assert.Contains(problem, result, StringComparison.Ordinal);
        }
        Assert.Equal(string.IsNullOrEmpty(display) || wayland != null ? [] : [display], asked);
    }

    [Fact]
    public void A_display_number_without_a_server_does_not_answer()
    {
        Assert.False(DisplayProbe.XServerAnswers(":" + (900 + Environment.ProcessId % 90)));
    }
}
