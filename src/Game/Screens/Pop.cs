using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// A little bounce for the level bar: an object that appears (a tick turning on) scales in from
/// nothing with an overshoot, and a label whose text changes (the level rising) swells and settles.
/// </summary>
public sealed class Pop : Component
{
    public const float Seconds = 0.3f;
    private const float Swell = 0.25f;

    private float elapsed = Seconds;
    private bool appearing;
    private string? shown;

    protected override void OnEnable() => Play(appear: true);

    protected override void OnStart() => shown = GetComponent<Text>()?.Value;

    protected override void OnUpdate()
    {
        if (GetComponent<Text>() is { } text && text.Value != shown)
        {
            shown = text.Value;
            Play(appear: false);
        }
        if (elapsed >= Seconds)
        {
            return;
        }
        elapsed = MathF.Min(Seconds, elapsed + Time.UnscaledDeltaTime);
        var t = elapsed / Seconds;
        var scale = appearing ? Easing.Apply(Ease.OutBack, t) : 1 + Swell * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private void Play(bool appear)
    {
        appearing = appear;
        elapsed = 0;
        Transform.LocalScale = appear ? new Vector3(0, 0, 1) : Vector3.One;
    }
}
