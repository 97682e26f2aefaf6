using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;

namespace Pairfect.Game.Screens;

/// <summary>Destroys its object after a number of game seconds (a one-shot sound player, say).</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds { get; set; }

    protected override void OnStart() => StartSequence(Countdown());

    private IEnumerator Countdown()
    {
        yield return Wait.Seconds(Seconds);
        SceneObject.Destroy(Owner);
    }
}
