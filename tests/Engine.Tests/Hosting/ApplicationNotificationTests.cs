/*
 * Sets the window flags of a headless backend by hand and checks that a component hears each pause
 * or focus change through its callbacks, once per change.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Hosting;

public sealed class ApplicationNotificationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Components_hear_once_when_the_window_is_minimised_or_restored_and_when_it_loses_or_regains_the_focus()
    {
        Listener? listener = null;
        host.Host.Scenes.Register("S", scene => listener = scene.CreateRoot("L").AddComponent<Listener>());
        host.Load("S");
        host.Step(2);
        // Frames without a change report nothing, so the initial state is not announced.
        Assert.Empty(listener!.Heard);

        host.Backend.IsMinimized = true;
        // Several frames pass after each change, so a notification repeated every frame would show
        // up as extra entries in Heard.
        host.Step(3);
        host.Backend.IsMinimized = false;
        host.Step(3);
        host.Backend.IsFocused = false;
        host.Step(3);
        host.Backend.IsFocused = true;
        host.Step(3);

        Assert.Equal(["pause True", "pause False", "focus False", "focus True"], listener.Heard);
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");

        protected override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
    }
}
