using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Pairfect.Engine.Core.Color;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Draws the UI tree straight into the window: every call's canvas coordinates go through the
/// frame's <see cref="CanvasView"/>, since a full-size canvas texture scaled into the window costs
/// three times as much under software GL. Pictures are decoded on first use; texts use one SDF
/// atlas per font; clip rectangles nest through the scissor.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly SpriteTextures textures = new();
    private readonly FontLibrary fonts = new();
    private readonly ClipStack clips = new();
    private CanvasView view;
    private bool textMode;

    /// <summary>Needs an open window (the GL context); <see cref="RaylibBackend"/> makes it.</summary>
    internal RaylibRenderer() => view = CanvasView.Fit(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));

    /// <summary>The view of the frame being drawn (or last drawn).</summary>
    public CanvasView View => view;

    /// <summary>Pictures that hold a decoded texture now.</summary>
    public int PictureCount => textures.Count;

    /// <summary>Atlas pages the small pictures share.</summary>
    public int AtlasPages => textures.Pages;

    /// <summary>Pictures decoded in the frame being drawn.</summary>
    public int DecodedThisFrame => textures.DecodedThisFrame;

    /// <summary>Milliseconds the frame being drawn spent copying thumbnails into their atlas page.</summary>
    public double ThumbnailCopyMs => textures.CopyingMs;

    /// <summary>The shader that draws the SDF texts.</summary>
    internal Shader TextShader => fonts.Shader;

    /// <summary>The texture and atlas area a picture is drawn from; false while it is not decoded yet.</summary>
    internal bool TryGetTexture(Sprite sprite, out SpriteTexture texture) => textures.TryGet(sprite, out texture);

    /// <summary>The SDF glyphs of a font, or null when its file cannot be read.</summary>
    internal SdfFont? GetFont(FontAsset font) => fonts.Get(font);

    /// <summary>
    /// Starts making the glyphs of these TTF files on worker threads, so that the first frame
    /// that writes with them does not wait for it.
    /// </summary>
    public void PrepareFonts(IEnumerable<string> ttfFiles)
    {
        foreach (var file in ttfFiles)
        {
            fonts.Prepare(file);
        }
    }

    public void DecodeWholeNextFrame() => textures.DecodeWholeNextFrame();

    public void DecodeAhead(Sprite sprite) => textures.DecodeAhead(sprite);

    public void BeginFrame(CanvasView frameView, EngineColor clear)
    {
        view = frameView;
        clips.Clear();
        textures.BeginFrame();
        textMode = false;
        BeginDrawing();
        // Where the canvas fills the window, clearing to the background is the whole fill.
        var canvas = ClipStack.ToPixels(new RectF(0, 0, CanvasView.CanvasWidth, CanvasView.CanvasHeight), view);
        if (canvas.Width >= view.WindowWidth && canvas.Height >= view.WindowHeight)
        {
            ClearBackground(clear.ToRaylib());
            return;
        }
        ClearBackground(Raylib_cs.Color.Black);
        DrawRectangle(canvas.X, canvas.Y, canvas.Width, canvas.Height, clear.ToRaylib());
    }

    public void DrawSprite(Sprite sprite, RectF source, Vector2 center, Vector2 size, float rotation, EngineColor tint)
    {
        if (tint.a <= 0f || !textures.TryGet(sprite, out var picture))
        {
            return;
        }
        LeaveTextMode();
        var area = picture.Source;
        var src = new Rectangle(area.X + source.X * area.Width, area.Y + source.Y * area.Height,
            source.Width * area.Width, source.Height * area.Height);
        var w = size.X * view.Scale;
        var h = size.Y * view.Scale;
        // A negative size mirrors the picture; raylib mirrors on a negative source size.
        if (w < 0)
        {
            w = -w;
            src.Width = -src.Width;
        }
        if (h < 0)
        {
            h = -h;
            src.Height = -src.Height;
        }
        var c = view.CanvasToWindow(center);
        DrawTexturePro(picture.Texture, src, new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), rotation, tint.ToRaylib());
    }

    public void DrawSliced(Sprite sprite, Vector2 center, Vector2 size, float rotation, EngineColor tint, Vector4 border, float borderScale)
    {
        var k = borderScale * view.Scale;
        if (tint.a <= 0f || k <= 0f || !textures.TryGet(sprite, out var picture))
        {
            return;
        }
        LeaveTextMode();
        var info = new NPatchInfo
        {
            Source = picture.Source,
            Left = (int)border.X,
            Top = (int)border.Y,
            Right = (int)border.Z,
            Bottom = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        // raylib keeps borders at their picture size, so the patch is drawn 1/k as large under a k scale.
        var w = MathF.Abs(size.X) * view.Scale / k;
        var h = MathF.Abs(size.Y) * view.Scale / k;
        var c = view.CanvasToWindow(center);
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        DrawTextureNPatch(picture.Texture, info, new Rectangle(-w / 2, -h / 2, w, h), Vector2.Zero, 0f, tint.ToRaylib());
        Rlgl.PopMatrix();
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotation, EngineColor color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        LeaveTextMode();
        var w = MathF.Abs(size.X) * view.Scale;
        var h = MathF.Abs(size.Y) * view.Scale;
        var c = view.CanvasToWindow(center);
        DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), rotation, color.ToRaylib());
    }

    public void DrawRoundedRect(Vector2 center, Vector2 size, float radius, EngineColor color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        LeaveTextMode();
        var rect = WindowRect(center, size);
        DrawRectangleRounded(rect, Roundness(rect, radius), 0, color.ToRaylib());
    }

    public void DrawRoundedRectLines(Vector2 center, Vector2 size, float radius, float thickness, EngineColor color)
    {
        if (color.a <= 0f || thickness <= 0f)
        {
            return;
        }
        LeaveTextMode();
        var rect = WindowRect(center, size);
        DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 0, thickness * view.Scale, color.ToRaylib());
    }

    /// <summary>Raylib's roundness of a window rectangle for a corner radius in canvas units: the radius over half the shorter side.</summary>
    internal float Roundness(Rectangle rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius * view.Scale / shorter, 0f, 1f);
    }

    public void DrawGradientRect(Vector2 center, Vector2 size, EngineColor top, EngineColor bottom)
    {
        if (top.a <= 0f && bottom.a <= 0f)
        {
            return;
        }
        LeaveTextMode();
        var r = WindowRect(center, size);
        DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height),
            top.ToRaylib(), bottom.ToRaylib());
    }

    public void DrawWindowGradient(EngineColor top, EngineColor bottom)
    {
        LeaveTextMode();
        FillWindow(view, top.ToRaylib(), bottom.ToRaylib());
    }

    /// <summary>The window gradient's raylib calls: the canvas's rows shade, the bars above and below keep the end colours.</summary>
    internal static void FillWindow(CanvasView view, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        var canvasTop = (int)MathF.Round(view.OffsetY);
        var canvasBottom = (int)MathF.Round(view.OffsetY + CanvasView.CanvasHeight * view.Scale);
        DrawRectangle(0, 0, view.WindowWidth, canvasTop, top);
        DrawRectangleGradientV(0, canvasTop, view.WindowWidth, canvasBottom - canvasTop, top, bottom);
        DrawRectangle(0, canvasBottom, view.WindowWidth, view.WindowHeight - canvasBottom, bottom);
    }

    public void DrawText(FontAsset font, string text, Vector2 topLeft, float size, EngineColor color)
    {
        if (text.Length == 0 || size <= 0f || color.a <= 0f || fonts.Get(font) is not { } sdf)
        {
            return;
        }
        sdf.Require(text);
        EnterTextMode();
        sdf.Draw(text, view.CanvasToWindow(topLeft), size * view.Scale, color.ToRaylib());
    }

    /// <summary>Width and line height in canvas units; the same at every window size.</summary>
    public Vector2 MeasureText(FontAsset font, string text, float size)
    {
        if (fonts.Get(font) is not { } sdf)
        {
            return new Vector2(0, size);
        }
        sdf.Require(text);
        return new Vector2(sdf.Measure(text, size), size);
    }

    public void PushClip(RectF canvasRect) => Scissor(clips.Push(canvasRect, view));

    public void PopClip()
    {
        if (clips.Pop(view) is { } outer)
        {
            Scissor(outer);
        }
        else
        {
            EndScissorMode();
        }
    }

    public void EndFrame()
    {
        LeaveTextMode();
        if (clips.Depth > 0)
        {
            clips.Clear();
            EndScissorMode();
        }
        EndDrawing();
        textures.DecodeWaiting();
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }

    private Rectangle WindowRect(Vector2 center, Vector2 size)
    {
        var w = MathF.Abs(size.X) * view.Scale;
        var h = MathF.Abs(size.Y) * view.Scale;
        var c = view.CanvasToWindow(center);
        return new Rectangle(c.X - w / 2, c.Y - h / 2, w, h);
    }

    private static void Scissor(PixelRect r) => BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    // Consecutive texts share one shader switch; anything else drawn in between ends it.
    private void EnterTextMode()
    {
        if (!textMode)
        {
            BeginShaderMode(fonts.Shader);
            textMode = true;
        }
    }

    private void LeaveTextMode()
    {
        if (textMode)
        {
            EndShaderMode();
            textMode = false;
        }
    }
}
