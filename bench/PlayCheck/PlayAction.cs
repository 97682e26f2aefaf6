using System.Globalization;

namespace Pairfect.Bench.PlayCheck;

public enum PlayActionKind
{
    /// <summary>A tap on a button by its path, or on an emoji key ("key:" and a file name or a role).</summary>
    Tap,

    /// <summary>A key carried into a box: <see cref="PlayAction.Target"/> is the key, <see cref="PlayAction.Box"/> "left" or "right".</summary>
    Drag,

    /// <summary>The mouse wheel turned over the emoji keyboard by <see cref="PlayAction.Seconds"/> notches.</summary>
    Wheel,

    /// <summary>A keyboard key pressed and released.</summary>
    Press,

    /// <summary>Time going by with no input.</summary>
    Wait,

    /// <summary>The close button of the ad on screen.</summary>
    CloseAd,

    /// <summary>The game quit and started again on the same data folder.</summary>
    Restart,
}

/// <summary>
/// One input of a random play. Keys are named by file name or by a role that is resolved when
/// the input is played ("key:target-left", "key:pair-right"), so a stream still means the same
/// play after some of its inputs were taken out; an input whose target is not on screen does nothing.
/// </summary>
public sealed record PlayAction(PlayActionKind Kind, string Target = "", string Box = "", float Seconds = 0)
{
    public override string ToString() => Kind switch
    {
        PlayActionKind.Tap => "tap " + Target,
        PlayActionKind.Drag => $"drag {Target} to the {Box} box",
        PlayActionKind.Press => "press " + Target,
        PlayActionKind.Wheel => "turn the wheel " + Seconds.ToString("0", CultureInfo.InvariantCulture) + " notches over the keyboard",
        PlayActionKind.Wait => "wait " + Seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s",
        PlayActionKind.CloseAd => "close the ad",
        _ => "restart",
    };
}
