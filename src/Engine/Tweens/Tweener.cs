/*
 * Each call builds one of the private tweens and hands it to the running host's runner, which
 * advances it from its next merge on. The property tweens read their start in Begin, once any
 * delay is over, then write a blend of start and target at each Apply. Their owner is the tween's
 * target, so they end when it is destroyed.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tweens;

/// <summary>The tween facility: delayed calls and property tweens, started on the running host.</summary>
public static class Tweener
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time; Kill cancels it.</summary>
    public static Tween DelayedCall(float seconds, Action action) =>
        Run(new DelayedCallTween(seconds, action)).SetRealTime();

    public static Tween ScaleTo(this Transform transform, Vector3 target, float seconds) =>
        Run(new ScaleTween(transform, target, seconds));

    /// <summary>
    /// Sets all three axes, z included, to the same factor.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float target, float seconds) =>
        transform.ScaleTo(new Vector3(target, target, target), seconds);

    public static Tween MoveTo(this Transform transform, Vector2 anchoredTarget, float seconds) =>
        Run(new MoveTween(transform, anchoredTarget, seconds));

    public static Tween RotateTo(this Transform transform, float degrees, float seconds) =>
        Run(new RotateTween(transform, degrees, seconds));

    /// <summary>Calls <paramref name="apply"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> apply, SceneObject? target = null) =>
        Run(new ValueTween(from, to, seconds, apply, target));

    /// <summary>
    /// The tween is queued before the caller chains SetEase, SetDelay or SetRealTime; these still
    /// take effect in time because queued tweens wait for the runner's next Frame.
    /// </summary>
    private static T Run<T>(T tween) where T : Tween => EngineHost.Require().Tweens.Add(tween);

    /// <summary>
    /// Has no target, so destroying an object does not cancel the call.
    /// </summary>
    private sealed class DelayedCallTween(float seconds, Action action) : Tween(seconds, null)
    {
        protected override void Apply(float progress) { }

        /// <summary>
        /// Finish runs this before the OnComplete actions, so Kill with complete set also makes the
        /// call, while a plain Kill drops it.
        /// </summary>
        protected override void Completed() => action();
    }

    private sealed class ScaleTween(Transform transform, Vector3 target, float seconds) : Tween(seconds, transform.Owner)
    {
        private Vector3 from;

        protected override void Begin() => from = transform.LocalScale;

        /// <summary>
        /// Lerp does not clamp, so an overshooting ease passes the target: from 1 to 2 at progress
        /// 1.09 gives 2.09.
        /// </summary>
        protected override void Apply(float progress) => transform.LocalScale = Vector3.Lerp(from, target, progress);
    }

    private sealed class MoveTween(Transform transform, Vector2 target, float seconds) : Tween(seconds, transform.Owner)
    {
        private Vector2 from;

        protected override void Begin() => from = transform.AnchoredPosition;

        protected override void Apply(float progress) => transform.AnchoredPosition = Vector2.Lerp(from, target, progress);
    }

    private sealed class RotateTween(Transform transform, float target, float seconds) : Tween(seconds, transform.Owner)
    {
        private float from;

        protected override void Begin() => from = transform.LocalRotation;

        /// <summary>
        /// Blends the plain numbers without seeking the shorter turn: from 350 to 10 passes 180
        /// halfway.
        /// </summary>
        protected override void Apply(float progress) => transform.LocalRotation = from + (target - from) * progress;
    }

    private sealed class ValueTween(float from, float to, float seconds, Action<float> apply, SceneObject? target)
        : Tween(seconds, target)
    {
        /// <summary>
        /// The start is given, so no Begin is needed. With zero seconds and no delay, apply runs
        /// once, at progress 1.
        /// </summary>
        protected override void Apply(float progress) => apply(from + (to - from) * progress);
    }
}
