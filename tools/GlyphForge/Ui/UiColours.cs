/*
 * Keeps the opaque colours that the panels, icons, avatars and logo share, so one edit here
 * reaches each picture that uses the name. The first four avatar colours repeat Primary,
 * Secondary, Success and Danger as separate values and do not follow a change to those. AvatarArt
 * picks avatar colours by position and list length, so adding or moving one recolours existing
 * avatars.
 */
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>The game's one warm palette.</summary>
internal static class UiColours
{
    public static readonly SKColor BackgroundTop = new(0xFF, 0xF3, 0xD6);
    public static readonly SKColor BackgroundBottom = new(0xFF, 0xE0, 0xB8);
    public static readonly SKColor Panel = SKColors.White;
    public static readonly SKColor Well = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor WellRim = new(0xF3, 0xD9, 0xB5);
    public static readonly SKColor Primary = new(0xFF, 0x7A, 0x45);
    /// <summary>
    /// Also ends the gradient of the logo's title, so a change here shows there too.
    /// </summary>
    public static readonly SKColor PrimaryPressed = new(0xE9, 0x61, 0x2E);
    public static readonly SKColor Secondary = new(0x49, 0xB5, 0xFF);
    public static readonly SKColor SecondaryPressed = new(0x2F, 0x97, 0xE0);
    public static readonly SKColor Success = new(0x4C, 0xCB, 0x6A);
    public static readonly SKColor Danger = new(0xFF, 0x4F, 0x6E);
    public static readonly SKColor Gold = new(0xFF, 0xC5, 0x31);
    /// <summary>
    /// Colours the dark symbols and, slightly see-through, the tooltip.
    /// </summary>
    public static readonly SKColor Text = new(0x3D, 0x2C, 0x2A);
    public static readonly SKColor Muted = new(0x8C, 0x7B, 0x75);
    /// <summary>
    /// Shared by the bar track and the tick's empty slot.
    /// </summary>
    public static readonly SKColor Slot = new(0xF3, 0xE6, 0xD3);
    public static readonly SKColor Key = new(0xFF, 0xF3, 0xE0);
    public static readonly SKColor Highlight = new(0xFF, 0xE3, 0xC2);
    public static readonly SKColor EmptyStar = new(0xE3, 0xD3, 0xBF);

    /// <summary>Avatar backgrounds: bright, and each dark enough that a yellow face stands out.</summary>
    public static readonly SKColor[] Avatars =
    [
        new(0xFF, 0x7A, 0x45), new(0x49, 0xB5, 0xFF), new(0x4C, 0xCB, 0x6A), new(0xFF, 0x4F, 0x6E), new(0x9B, 0x6B, 0xFF),
        new(0x2E, 0xC4, 0xB6), new(0xFF, 0x9F, 0x1C), new(0xF2, 0x6C, 0xC9), new(0x5C, 0x7C, 0xFA), new(0x8B, 0xC3, 0x4A),
    ];
}
