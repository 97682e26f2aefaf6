/*
 * Steps from the splash one frame at a time, drawing each, and stops at the first that draws
 * anything with the Game scene active. That frame must already hold a graphic belonging to a
 * keyboard key. The host is driven directly because GameSession's constructor would step past this
 * frame.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Scenes;
using Pairfect.Toolkit;

namespace Pairfect.Game.Tests.Scenes;

/// <summary>The hand-over from the splash to the game as it is drawn, frame by frame.</summary>
public sealed class FirstFrameTests
{
    [Fact]
    public void The_first_frame_drawn_of_the_game_is_laid_out_with_its_keyboard_keys()
    {
        using var host = new HeadlessHost();
        GameSession.PrepareSplash();
        try
        {
            GameScenes.Register(host.Host.Scenes);
            host.Load(GameScenes.FirstScene);
            List<DrawnGraphic>? first = null;
            for (var i = 0; i < 600 && first == null; i++)
            {
                host.Host.Frame(HeadlessHost.FrameSeconds);
                var drawn = host.DrawGraphics();
                if (host.Host.Scenes.ActiveScene.Name == GameScenes.Game && drawn.Count > 0)
                {
                    first = drawn;
                }
            }

            Assert.NotNull(first);
            Assert.Contains(first, g => g.Graphic.Owner.GetComponentInParent<EmojiController>() != null);
        }
        finally
        {
            // Sent even when an assertion fails, and before the host is disposed.
            host.Host.NotifyQuit();
        }
    }
}
