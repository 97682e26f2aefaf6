using Pairfect.Engine.Core;

namespace Pairfect.Platform.Ads;

/// <summary>One made-up advertisement the test network shows: a title, a line of text, a colour and an optional picture.</summary>
public sealed record AdCreative(string Title, string Tagline, Color Accent, string? Picture)
{
    /// <summary>A few friendly products that do not exist.</summary>
    public static readonly IReadOnlyList<AdCreative> Samples =
    [
        new("Rocket Rush", "Tap to fly past the moon!", Color.Hex("#49B5FF"), "SourceEmoji/1f680"),
        new("Sweet Shop Story", "Bake, decorate, delight.", Color.Hex("#FF7A45"), "SourceEmoji/1f369"),
        new("Paint Party", "Colour the world with one tap.", Color.Hex("#4CCB6A"), "SourceEmoji/1f3a8"),
        new("Balloon Pop Mania", "Pop them all before they fly away.", Color.Hex("#FF4F6E"), "SourceEmoji/1f388"),
        new("Gift Hunt", "A surprise in every box.", Color.Hex("#FFC531"), "SourceEmoji/1f381"),
    ];
}
