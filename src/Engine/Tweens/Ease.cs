/*
 * Turns a tween's linear progress, 0 to 1, into the progress it shows; Tween calls it on each step
 * before the last.
 */
namespace Pairfect.Engine.Tweens;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, OutBack, InBack, OutElastic }

public static class Easing
{
    /// <summary>
    /// OutQuad at 0.5 gives 0.75. Results can leave 0..1: at 0.5 OutBack gives about 1.09 and
    /// InBack about -0.09.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        Ease.InBack => 2.70158f * t * t * t - 1.70158f * t * t,
        Ease.OutElastic => t is 0 or 1 ? t : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1,
        _ => t,
    };
}
