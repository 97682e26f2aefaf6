/*
 * Samples the logo's scale and the dots' heights over the splash scene's first thirty frames to
 * show that both move.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;
using Pairfect.Toolkit;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The splash is never a still picture: the logo springs in and the dots hop while the toolkit starts.</summary>
public sealed class SplashMotionTests
{
    [Fact]
    public void The_logo_springs_past_its_size_and_settles_while_the_dots_hop_in_turn()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Host.Scenes);
        host.Load(SplashSceneBuilder.SceneName);
        var logo = host.Find("Canvas/Logo").Transform;
        var dots = host.Find("Canvas/Dots").Transform;

        var (largest, heights) = (0f, new HashSet<float>());
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            // The peak is kept because the spring has settled at 1 by the last frame, when the
            // overshoot can no longer be seen.
            largest = MathF.Max(largest, logo.LocalScale.X);
            // Rounding to whole units keeps tiny shifts from counting as new heights.
            heights.Add(MathF.Round(dots.GetChild(1).AnchoredPosition.Y));
        }

        Assert.InRange(largest, 1.03f, 1.2f);
        Assert.Equal(1f, logo.LocalScale.X, 3);
        Assert.True(heights.Count > 5, $"the middle dot took {heights.Count} heights in half a second");
        // Dots hopping together would share one height here.
        Assert.NotEqual(dots.GetChild(0).AnchoredPosition.Y, dots.GetChild(2).AnchoredPosition.Y);
    }
}
