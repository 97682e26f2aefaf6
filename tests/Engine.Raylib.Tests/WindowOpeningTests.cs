using Pairfect.Engine.Raylib.Tests.Support;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>A process may open windows one after another, as the test host and the program do.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowOpeningTests
{
    [DisplayFact]
    public void Many_windows_opened_one_after_another_all_open()
    {
        for (var i = 0; i < 60; i++)
        {
            using var backend = new RaylibBackend("opening-test", 120, 120, hidden: true);
            Assert.True(Raylib_cs.Raylib.IsWindowReady(), $"window {i}");
        }
    }
}
