/*
 * Lifts child dots along a half sine by elapsed unscaled time, each dot trailing the one before
 * it, relative to heights captured in OnStart.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;

namespace Pairfect.Game.Screens;

/// <summary>A loading indicator: its children (dots in a row) hop one after another, round and round.</summary>
public sealed class LoadingDots : Component
{
    public const float Period = 0.9f;
    private const float Hop = 26f;
    private const float Delay = 0.15f;

    private float elapsed;
    private float[] restY = [];

    protected override void OnStart()
    {
        restY = new float[Transform.ChildCount];
        for (var i = 0; i < restY.Length; i++)
        {
            restY[i] = Transform.GetChild(i).AnchoredPosition.Y;
        }
    }

    protected override void OnUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        for (var i = 0; i < restY.Length && i < Transform.ChildCount; i++)
        {
            // At 0.3 s, dot 1 has phase (0.3 - 0.15) / 0.9 = 0.17 and lifts about 22.5. Before its
            // delay passes, the remainder is negative, so the dot rests.
            var phase = (elapsed - i * Delay) % Period / Period;
            var lift = phase is > 0 and < 0.5f ? MathF.Sin(phase * 2 * MathF.PI) * Hop : 0;
            var dot = Transform.GetChild(i);
            dot.AnchoredPosition = new Vector2(dot.AnchoredPosition.X, restY[i] + lift);
        }
    }
}
