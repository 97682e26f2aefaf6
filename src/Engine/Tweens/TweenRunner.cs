/*
 * Holds new tweens in a separate list until the next Frame merges them, so a callback may start a
 * tween while the live list is being walked. Killing only marks a tween inactive; Frame drops the
 * marked ones after its loop.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Tweens;

/// <summary>Advances every live tween once per frame, on game or real time as each asks.</summary>
internal sealed class TweenRunner(EngineTime time)
{
    private readonly List<Tween> live = [];
    private readonly List<Tween> added = [];

    /// <summary>
    /// Killed tweens still count until a Frame removes them.
    /// </summary>
    public int Count => live.Count + added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        added.Add(tween);
        return tween;
    }

    public void KillAll(SceneObject target)
    {
        foreach (var t in live)
        {
            // Tweens without a target, such as delayed calls, are passed over.
            if (t.Target != null && t.Target.Transform.IsChildOf(target.Transform))
            {
                t.Kill();
            }
        }
        foreach (var t in added)
        {
            if (t.Target != null && t.Target.Transform.IsChildOf(target.Transform))
            {
                t.Kill();
            }
        }
    }

    public void Frame()
    {
        live.AddRange(added);
        added.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.Target is { IsDestroyed: true })
            {
                t.Kill();
            }
            // Advance returns at once for a tween killed just above or by an earlier tween's
            // callback.
            t.Advance(t.RealTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        live.RemoveAll(static t => !t.IsActive);
    }
}
