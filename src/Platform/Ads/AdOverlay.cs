using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;

namespace Pairfect.Platform.Ads;

/// <summary>The test network's object above everything: it moves the network's timers on real time each frame.</summary>
internal sealed class AdOverlay : Component
{
    internal AdScheduler Scheduler { get; } = new();

    protected override void OnUpdate() => Scheduler.Advance(Time.UnscaledDeltaTime);
}
