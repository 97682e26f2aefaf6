namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibBackend.HasDisplay)
        {
            Skip = "no display (DISPLAY is unset): run the tests under xvfb-run";
        }
    }
}
