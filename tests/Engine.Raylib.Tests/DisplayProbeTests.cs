/*
 * Checks DisplayProbe.HasDisplay with a made-up environment and a made-up socket check, so the
 * result does not depend on the machine that runs the tests.
 */
namespace Pairfect.Engine.Raylib.Tests;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// A local X display counts only if its socket is there; a display with a host name, or a
    /// Wayland one, is accepted without it.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(":99.0", null, true, true)]
    [InlineData(":99", null, false, false)]
    [InlineData(null, "wayland-0", false, true)]
    [InlineData("localhost:10.0", null, false, true)]
    public void A_window_is_only_tried_where_a_display_answers(string? display, string? wayland, bool socketThere, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? socket = null;
        var result = DisplayProbe.HasDisplay(name => env.GetValueOrDefault(name), path =>
        {
            // Keeps the path that was asked for, so the display number's place in it can be
            // checked.
            socket = path;
            return socketThere;
        });
        Assert.Equal(expected, result);
        if (display == ":99" && wayland == null)
        {
            Assert.Equal("/tmp/.X11-unix/X99", socket);
        }
    }
}
