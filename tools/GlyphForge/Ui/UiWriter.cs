/*
 * Produces the whole UI folder in one pass. `Write` first gathers the emoji-based pictures into
 * one job list and runs it on several threads, then renders the glyphs, panels, logo, hand,
 * background, window icon and labels one after another. The art classes only describe or draw;
 * paths and file writing for glyphs, panels and single pictures are handled here. Existing files
 * of the same name are overwritten.
 */
using GlyphForge.Build;
using GlyphForge.Labels;
using GlyphForge.Output;
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>
/// Writes the UI art under UI/: icons, category icons, panels and buttons, avatars, the logo, the
/// lobby's hero picture, the guide's hand, the background and the word-art labels.
/// </summary>
internal static class UiWriter
{
    /// <summary>The merged emoji the lobby shows large, drawn at the size it is shown rather than scaled up from the collection's.</summary>
    public const string HeroMerged = "u1f60e_u1f438";

    public static void Write(Content content, string fontFolder, string root, int threads)
    {
        var ui = Path.Combine(root, "UI");
        // Pairs every job with its target folder so that one run covers them all. The hero picture
        // comes from filtering the pairs by name, so hero.png is written only if the content holds
        // that pair.
        var jobs = IconArt.Jobs(content.Arts).Select(j => (j, Path.Combine(ui, "Icons")))
            .Concat(content.Categories.Select(c => (EmojiJobs.Source(content.Arts[c.Icon], c.Number + ".png", IconArt.Pixels),
                Path.Combine(ui, "Categories"))))
            .Concat(AvatarArt.Jobs(content).Select(j => (j, Path.Combine(ui, "Avatars"))))
            .Concat(content.Pairs.Where(p => p.Name == HeroMerged).Select(p => (EmojiJobs.Merged(content.Arts, p, "hero.png", EmojiJobs.HeroPixels), ui)))
            .ToList();
        JobRunner.Run(jobs, threads, null);
        // Must come after the jobs: `WriteGlyphs` writes into Icons without creating the folder,
        // and a missing folder makes the write throw.
        WriteGlyphs(Path.Combine(ui, "Icons"));
        WritePanels(Path.Combine(ui, "Panels"));
        // Shared by the logo and the labels and disposed when `Write` returns. A missing font file
        // throws here, after the icons and panels have been written.
        using var typeface = TitleFont.Open(fontFolder);
        File.WriteAllBytes(Path.Combine(ui, "logo.png"),
            Picture.TrueColourPng(LogoArt.Width, LogoArt.Height, c => LogoArt.Draw(c, content.Arts, typeface)));
        File.WriteAllBytes(Path.Combine(ui, "hand.png"), Picture.TrueColourPng(HandArt.Pixels, HandArt.Pixels, HandArt.Draw));
        File.WriteAllBytes(Path.Combine(ui, "background.png"), Picture.TrueColourPng(270, 480, c => LogoArt.Background(c, 270, 480)));
        File.WriteAllBytes(Path.Combine(ui, "icon.png"), Picture.TrueColourPng(LogoArt.IconSize, LogoArt.IconSize, c => LogoArt.Icon(c, content.Arts)));
        LabelWriter.Write(content.Arts, typeface, Path.Combine(ui, "Labels"));
    }

    /// <summary>
    /// Writes each glyph twice: in white with the suffix "_white", and under its plain name in the
    /// text colour, or gold for "plus".
    /// </summary>
    private static void WriteGlyphs(string folder)
    {
        foreach (var (name, draw) in Glyphs.All())
        {
            var light = SKColors.White;
            File.WriteAllBytes(Path.Combine(folder, name + "_white.png"), Picture.TrueColourPng(128, 128, c => draw(c, light)));
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Picture.TrueColourPng(128, 128, c => draw(c, name == "plus" ? UiColours.Gold : UiColours.Text)));
        }
    }

    private static void WritePanels(string folder)
    {
        Directory.CreateDirectory(folder);
        var borders = new List<string> { "# name width height left top right bottom (nine-slice borders in pixels = canvas units)" };
        foreach (var (slice, draw) in PanelArt.All())
        {
            File.WriteAllBytes(Path.Combine(folder, slice.Name + ".png"), Picture.TrueColourPng(slice.Width, slice.Height, draw));
            // The field order must match the header line; the "panel" slice gives "panel 224 226
            // 68 60 68 78".
            borders.Add(string.Join(' ', slice.Name, slice.Width, slice.Height, slice.Left, slice.Top, slice.Right, slice.Bottom));
        }

        // These pieces have a fixed size, so they share the folder but get no line in borders.txt.
        foreach (var (name, width, height, draw) in IconArt.Pieces())
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Picture.TrueColourPng(width, height, draw));
        }

        File.WriteAllLines(Path.Combine(folder, "borders.txt"), borders);
    }
}
