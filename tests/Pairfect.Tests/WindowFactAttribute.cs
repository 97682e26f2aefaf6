namespace Pairfect.Tests;

/// <summary>
/// A test that plays the built program in a 540 x 960 window with xdotool: skipped, with the
/// reason, without a display large enough for it, xdotool or the program.
/// </summary>
public sealed class WindowFactAttribute : DisplayFactAttribute
{
    public WindowFactAttribute()
    {
        Xdotool = true;
        MinWidth = 1080;
        MinHeight = 960;
    }

    protected override string? Missing() =>
        File.Exists(Path.Combine(AppContext.BaseDirectory, "Pairfect.dll")) ? null : "the program is not built beside the tests";
}
