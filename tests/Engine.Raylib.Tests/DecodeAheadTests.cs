/*
 * Writes sixty pictures to disk, queues them with DecodeAhead and draws empty frames until each
 * sprite has a texture. A sprite's Texture stays null until its picture is decoded, which is how
 * the test follows progress.
 */
using System.Numerics;
using Pairfect.Engine.Raylib.Tests.Support;
using Pairfect.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Pairfect.Engine.Core.Color;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>Pictures asked for ahead decode after the frame is drawn, in the order asked, within the frame's budget.</summary>
[Collection(RaylibCollection.Name)]
public sealed class DecodeAheadTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void Pictures_asked_for_ahead_decode_in_order_after_each_frame_until_all_are_ready_to_draw()
    {
        var sprites = new Sprite[60];
        for (var i = 0; i < sprites.Length; i++)
        {
            var file = temp.File($"ahead/p{i}.png");
            Picture.Write(file, 300, 300, (ref Raylib_cs.Image im) => ImageDrawCircle(ref im, 150, 150, 100 + i, Raylib_cs.Color.Red));
            sprites[i] = new Sprite($"p{i}", file, 300, 300);
        }
        using var backend = new RaylibBackend("ahead-test", 540, 960, hidden: true);
        var renderer = backend.RaylibRenderer;
        // Each sprite is asked for twice, so a repeated request must not upset the order.
        foreach (var sprite in sprites.Concat(sprites))
        {
            renderer.DecodeAhead(sprite);
        }

        var frames = 0;
        // The limit of 600 frames ends the loop if decoding stalls; the final check then fails
        // instead of the test hanging.
        while (sprites.Any(s => s.Texture == null) && frames < 600)
        {
            renderer.BeginFrame(CanvasView.Fit(540, 960), Color.White);
            Assert.Equal(0, renderer.DecodedThisFrame);
            renderer.EndFrame();
            frames++;
            // The ready sprites must form an unbroken run from the start. If p0 and p2 had
            // textures but p1 had none, ready would be 1 and p2 would fail the check.
            var ready = sprites.TakeWhile(s => s.Texture != null).Count();
            Assert.True(sprites.Skip(ready).All(s => s.Texture == null), $"after frame {frames} a later picture decoded before an earlier one");
        }
        Assert.All(sprites, s => Assert.NotNull(s.Texture));
    }
}
