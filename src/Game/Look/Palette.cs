/*
 * Keeps the look's colours in one place as read-only values, set once when the class is
 * initialised. A change here therefore reaches whatever reads the entry, such as UiKit's backdrop.
 */
using Pairfect.Engine.Core;

namespace Pairfect.Game.Look;

/// <summary>The game's one warm palette.</summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.Hex("#FFF3D6");
    public static readonly Color BackgroundBottom = Color.Hex("#FFE0B8");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color Well = Color.Hex("#FFF8EC");
    public static readonly Color WellRim = Color.Hex("#F3D9B5");
    public static readonly Color Primary = Color.Hex("#FF7A45");
    public static readonly Color PrimaryPressed = Color.Hex("#E9612E");
    public static readonly Color Secondary = Color.Hex("#49B5FF");
    public static readonly Color SecondaryPressed = Color.Hex("#2F97E0");
    public static readonly Color Success = Color.Hex("#4CCB6A");
    public static readonly Color Danger = Color.Hex("#FF4F6E");
    public static readonly Color Gold = Color.Hex("#FFC531");
    public static readonly Color Text = Color.Hex("#3D2C2A");
    public static readonly Color Muted = Color.Hex("#8C7B75");
    /// <summary>
    /// Black at 45% opacity, so what lies behind UiKit.Backdrop is darkened but stays visible; an
    /// alpha of 1 would hide it completely.
    /// </summary>
    public static readonly Color Backdrop = new(0, 0, 0, 0.45f);
    /// <summary>
    /// Built from the engine's named grey, not a hex string like its neighbours.
    /// </summary>
    public static readonly Color Locked = Color.Grey;

    /// <summary>Tint of the level bar's empty slots, so they stand out from the background.</summary>
    public static readonly Color SlotShade = Color.Hex("#E9D3B8");
}
