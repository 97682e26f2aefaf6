using System.Diagnostics;
using Pairfect.Engine.Raylib.Tests.Support;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>The icon a window manager shows in the title bar and the task switcher, as the window announces it.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowIconTests
{
    [XpropFact(Xdotool = true)]
    public void The_window_announces_the_games_icon_at_its_size()
    {
        var title = "icon-test-" + Guid.NewGuid().ToString("N");
        using var backend = new RaylibBackend(title, 120, 120, hidden: true);

        backend.SetIcon(Path.Combine(Repo.Root, "assets", "Resources", "UI", "icon.png"));
        // The window layer sends its requests to the X server with its next round of events.
        Raylib_cs.Raylib.PollInputEvents();

        var property = Xprop(Xdotool.Run("search", "--name", title).Trim(), "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = 256, 256, ", property, StringComparison.Ordinal);
        // Not a blank square: the icon's pixels (ARGB words) are of many colours.
        Assert.True(property.Split(", ").Skip(2).Distinct().Count() > 50, "the icon is (nearly) of one colour");
    }

    private static string Xprop(string window, string name)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        // As numbers: xprop draws icons as text pictures otherwise.
        foreach (var arg in new[] { "-id", window, "-f", name, "32c", " = $0+\n", name })
        {
            start.ArgumentList.Add(arg);
        }
        using var xprop = Process.Start(start)!;
        var output = xprop.StandardOutput.ReadToEndAsync();
        Assert.True(xprop.WaitForExit(10_000), "xprop did not answer");
        return output.Result;
    }
}

/// <summary>A window test that reads the window's properties with xprop (Debian: x11-utils).</summary>
public sealed class XpropFactAttribute : DisplayFactAttribute
{
    protected override string? Missing() => OnPath("xprop") ? null : "xprop is not installed (apt-get install x11-utils)";
}
