/*
 * Turns one frame's draw calls into a list of closures that can be run again and again. BeginFrame
 * takes the view and empties the list, the draw and clip methods append closures holding values
 * worked out on the spot, and EndFrame closes a clip left open. Replay then runs the list between
 * BeginDrawing and EndDrawing, so texture lookups and font loading fall in the recording and not
 * in the replay. The view and the clip stack serve only the recording, while loaded fonts are kept
 * from one recording to the next.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Raylib;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Pairfect.Engine.Core.Color;

namespace Pairfect.Bench.Limits;

/// <summary>
/// Records what the UI tree draws in one frame (pictures, nine-slices, rectangles, texts, clips)
/// as plain raylib calls in window pixels, with every texture and glyph atlas already resolved,
/// and replays them as a frame of its own: the reference a game frame is measured against. Texts
/// are drawn by raylib's own text drawing from its own atlas of the same font.
/// </summary>
internal sealed class DrawListReplay(RaylibRenderer renderer) : IRenderer
{
    /// <summary>
    /// Order matters: later calls paint over earlier ones, and a clip call governs those after it.
    /// </summary>
    private readonly List<Action> calls = [];
    /// <summary>
    /// Holds rectangles already cut to their outer clips, so the top one alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<PixelRect> clips = new();
    private readonly Dictionary<string, Font> raylibFonts = new(StringComparer.Ordinal);
    private CanvasView view;
    private Raylib_cs.Color clear;

    /// <summary>
    /// Clip changes count too, while a draw skipped as invisible or without a texture adds nothing.
    /// </summary>
    public int Count => calls.Count;

    /// <summary>Draws the recorded frame and swaps the buffers.</summary>
    public void Replay()
    {
        BeginDrawing();
        ClearBackground(clear);
        foreach (var call in calls)
        {
            call();
        }
        EndDrawing();
    }

    public void DecodeWholeNextFrame() => renderer.DecodeWholeNextFrame();

    public void DecodeAhead(Sprite sprite) => renderer.DecodeAhead(sprite);

    public void BeginFrame(CanvasView frameView, EngineColor background)
    {
        view = frameView;
        clear = background.ToRaylib();
        calls.Clear();
        clips.Clear();
    }

    public void DrawSprite(Sprite sprite, RectF source, Vector2 center, Vector2 size, float rotation, EngineColor tint)
    {
        if (tint.a <= 0f || !renderer.TryGetTexture(sprite, out var picture))
        {
            return;
        }
        var area = picture.Source;
        // The source is a fraction of the picture's area in its texture: with area X 100 and width
        // 64, source X 0.5 and width 0.25 give X 132 and width 16.
        var src = new Rectangle(area.X + source.X * area.Width, area.Y + source.Y * area.Height, source.Width * area.Width, source.Height * area.Height);
        var w = MathF.Abs(size.X * view.Scale);
        var h = MathF.Abs(size.Y * view.Scale);
        // raylib mirrors a texture when its source width or height is negative, so the sign goes
        // there and the target stays positive: size.X -50 at scale 2 gives w 100 and a negated
        // source width.
        src.Width *= MathF.Sign(size.X);
        src.Height *= MathF.Sign(size.Y);
        var c = view.CanvasToWindow(center);
        var texture = picture.Texture;
        var color = tint.ToRaylib();
        // An origin of half the size places the picture's middle at c and makes it the pivot of
        // the rotation.
        calls.Add(() => DrawTexturePro(texture, src, new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), rotation, color));
    }

    public void DrawSliced(Sprite sprite, Vector2 center, Vector2 size, float rotation, EngineColor tint, Vector4 border, float borderScale)
    {
        // Window pixels per border pixel; zero must be turned away below because the width and
        // height are divided by it.
        var k = borderScale * view.Scale;
        if (tint.a <= 0f || k <= 0f || !renderer.TryGetTexture(sprite, out var picture))
        {
            return;
        }
        var info = new NPatchInfo
        {
            Source = picture.Source,
            Left = (int)border.X,
            Top = (int)border.Y,
            Right = (int)border.Z,
            Bottom = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        // Measured in units of k, which the matrix multiplies back: size.X 200 at view scale 2 and
        // k 0.5 gives w 800, drawn 400 pixels wide, with a border of 20 drawn as 10.
        var w = MathF.Abs(size.X) * view.Scale / k;
        var h = MathF.Abs(size.Y) * view.Scale / k;
        var c = view.CanvasToWindow(center);
        var texture = picture.Texture;
        var color = tint.ToRaylib();
        calls.Add(() =>
        {
            Rlgl.PushMatrix();
            // Vertices meet these transforms in reverse order, scaled and turned about the origin
            // and only then moved to c, so the rectangle must be centred on zero.
            Rlgl.Translatef(c.X, c.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            Rlgl.Scalef(k, k, 1);
            DrawTextureNPatch(texture, info, new Rectangle(-w / 2, -h / 2, w, h), Vector2.Zero, 0f, color);
            Rlgl.PopMatrix();
        });
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotation, EngineColor color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        var r = WindowRect(center, size);
        var c = color.ToRaylib();
        if (rotation == 0f)
        {
            calls.Add(() => DrawRectangleRec(r, c));
        }
        else
        {
            // The rotated call wants the pivot's position, not the top-left corner that WindowRect
            // returns.
            var centre = view.CanvasToWindow(center);
            calls.Add(() => DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width / 2, r.Height / 2), rotation, c));
        }
    }

    public void DrawRoundedRect(Vector2 center, Vector2 size, float radius, EngineColor color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        var r = WindowRect(center, size);
        var roundness = renderer.Roundness(r, radius);
        var c = color.ToRaylib();
        calls.Add(() => DrawRectangleRounded(r, roundness, 0, c));
    }

    public void DrawRoundedRectLines(Vector2 center, Vector2 size, float radius, float thickness, EngineColor color)
    {
        if (color.a <= 0f || thickness <= 0f)
        {
            return;
        }
        var r = WindowRect(center, size);
        var roundness = renderer.Roundness(r, radius);
        var (width, c) = (thickness * view.Scale, color.ToRaylib());
        calls.Add(() => DrawRectangleRoundedLinesEx(r, roundness, 0, width, c));
    }

    public void DrawGradientRect(Vector2 center, Vector2 size, EngineColor top, EngineColor bottom)
    {
        // One visible end is enough to draw, as the other fades into it.
        if (top.a <= 0f && bottom.a <= 0f)
        {
            return;
        }
        var r = WindowRect(center, size);
        var (t, b) = (top.ToRaylib(), bottom.ToRaylib());
        // raylib takes whole pixels here, so position and size are each rounded rather than
        // truncated.
        calls.Add(() => DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), t, b));
    }

    public void DrawWindowGradient(EngineColor top, EngineColor bottom)
    {
        // Copies the view into a local, as a closure naming the field would read whatever view is
        // set at replay time.
        var (frame, t, b) = (view, top.ToRaylib(), bottom.ToRaylib());
        calls.Add(() => RaylibRenderer.FillWindow(frame, t, b));
    }

    /// <summary>Text as raylib draws it itself: its own font atlas of the same TTF, drawn without a shader.</summary>
    public void DrawText(FontAsset font, string text, Vector2 topLeft, float size, EngineColor color)
    {
        if (text.Length == 0 || size <= 0f || color.a <= 0f || font.File is not { } file)
        {
            return;
        }
        if (!raylibFonts.TryGetValue(file, out var own))
        {
            // Loaded once per file at a base size of 64 with raylib's default character set;
            // bilinear filtering smooths the scaling to other sizes.
            raylibFonts[file] = own = LoadFontEx(file, 64, null, 0);
            SetTextureFilter(own.Texture, TextureFilter.Bilinear);
        }
        var at = view.CanvasToWindow(topLeft);
        var pixels = size * view.Scale;
        var c = color.ToRaylib();
        calls.Add(() => DrawTextEx(own, text, at, pixels, 0, c));
    }

    /// <summary>
    /// Uses the game renderer's metrics, not those of the raylib font that draws the recorded text.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, string text, float size) => renderer.MeasureText(font, text, size);

    public void PushClip(RectF canvasRect)
    {
        var outer = clips.Count > 0 ? clips.Peek() : (PixelRect?)null;
        var r = ClipStack.ToPixels(canvasRect, view);
        if (outer is { } o)
        {
            // raylib's scissor replaces the previous one instead of nesting, so the overlap is
            // computed here. An outer clip from 0 to 100 and an inner one from 80 to 130 leave X
            // 80 and width 20; clips that don't meet get width 0, not a negative one.
            var x0 = Math.Max(o.X, r.X);
            var y0 = Math.Max(o.Y, r.Y);
            r = new PixelRect(x0, y0, Math.Max(0, Math.Min(o.X + o.Width, r.X + r.Width) - x0), Math.Max(0, Math.Min(o.Y + o.Height, r.Y + r.Height) - y0));
        }
        clips.Push(r);
        calls.Add(() => BeginScissorMode(r.X, r.Y, r.Width, r.Height));
    }

    public void PopClip()
    {
        clips.TryPop(out _);
        // The outer rectangle has to be set again, since ending the scissor would lift its clip as
        // well.
        if (clips.TryPeek(out var outer))
        {
            calls.Add(() => BeginScissorMode(outer.X, outer.Y, outer.Width, outer.Height));
        }
        else
        {
            calls.Add(EndScissorMode);
        }
    }

    public void EndFrame()
    {
        // One call ends the scissor however many clips were left open; otherwise it would also
        // limit the next replay's clear.
        if (clips.Count > 0)
        {
            clips.Clear();
            calls.Add(EndScissorMode);
        }
    }

    /// <summary>
    /// Turns a canvas centre and size into a top-left rectangle, dropping the size's sign: a 100 ×
    /// 40 size at scale 2 centred on window point (300, 200) gives X 200, Y 160, 200 × 80.
    /// </summary>
    private Rectangle WindowRect(Vector2 center, Vector2 size)
    {
        var w = MathF.Abs(size.X) * view.Scale;
        var h = MathF.Abs(size.Y) * view.Scale;
        var c = view.CanvasToWindow(center);
        return new Rectangle(c.X - w / 2, c.Y - h / 2, w, h);
    }
}
