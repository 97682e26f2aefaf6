/*
 * Checks that the haptics count and last pattern belong to the headless host in use, not to the
 * whole process.
 */
using Pairfect.Engine.Hosting;
using PlatformHaptics = Pairfect.Platform.Haptics.Haptics;

namespace Pairfect.Platform.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public async Task A_run_counts_only_its_own_patterns_and_a_new_run_starts_from_none()
    {
        using (var first = new HeadlessHost())
        {
            PlatformHaptics.Play(PlatformHaptics.Success);
            // Runs a second host while the first is still open; each must count one play and keep
            // its own pattern.
            var beside = await Task.Run(() =>
            {
                using var other = new HeadlessHost();
                PlatformHaptics.Play(PlatformHaptics.Medium);
                return (PlatformHaptics.Played, PlatformHaptics.Last);
            });

            Assert.Equal((1, PlatformHaptics.Medium), beside);
            Assert.Equal((1, PlatformHaptics.Success), (PlatformHaptics.Played, PlatformHaptics.Last));
        }
        using var next = new HeadlessHost();

        // The cast gives null a type for the tuple.
        Assert.Equal((0, (Pairfect.Platform.Haptics.HapticPattern?)null), (PlatformHaptics.Played, PlatformHaptics.Last));
    }
}
