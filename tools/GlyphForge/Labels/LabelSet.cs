namespace GlyphForge.Labels;

/// <summary>
/// The word-art labels the boards show: the win board's new-emoji labels by merged rank (2 to 6),
/// bigger, more arched and more decorated the higher the rank, and the challenge result labels by
/// grade (0 best), from a crowned gold "Perfect!" to a wobbly, relieved "Phew!".
/// </summary>
internal static class LabelSet
{
    private const string Sparkles = "2728";
    private const string Star = "2b50";
    private const string GlowingStar = "1f31f";
    private const string Crown = "1f451";

    private static readonly LabelStyle Great = new("new_3", "Great!", LabelColours.Green, 96, 6, 0, 0, [new(Sparkles, 1.08f, 0.02f, 44, 12)]);

    public static readonly IReadOnlyList<LabelStyle> All =
    [
        new("new_2", "Nice!", LabelColours.Blue, 94, 0, 0, 0, []),
        Great,
        new("new_4", "Awesome!", LabelColours.Orange, 98, 10, 0, 0,
            [new(Sparkles, 1.07f, 0.0f, 46, 12), new(Star, -0.04f, 0.08f, 36, -18)]),
        new("new_5", "Amazing!", LabelColours.Red, 99, 14, 0, 0,
            [new(Sparkles, 1.07f, 0.0f, 50, 12), new(GlowingStar, -0.03f, 0.02f, 42, -14), new(Sparkles, -0.05f, 0.9f, 34, -20)]),
        new("new_6", "Legendary!", LabelColours.Gold, 100, 16, 0, 0,
            [new(Crown, 0.15f, -0.3f, 46, -10), new(Sparkles, 1.06f, -0.02f, 50, 12), new(Star, 1.04f, 0.92f, 30, 16)]),
        new("challenge_0", "Perfect!", LabelColours.Gold, 100, 12, 0, 0,
            [new(Crown, 0.2f, -0.3f, 46, -10), new(Sparkles, 1.07f, 0.0f, 50, 12)]),
        Great with { Name = "challenge_1" },
        new("challenge_2", "Good!", LabelColours.Blue, 96, 0, 0, 0, []),
        new("challenge_3", "Phew!", LabelColours.Red, 96, 0, -3, 6, []),
    ];
}
