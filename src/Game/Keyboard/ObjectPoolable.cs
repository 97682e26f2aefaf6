using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;

namespace Pairfect.Game.Keyboard;

/// <summary>Marks a pooled object with its kind and gives it back to its pool, at once or later.</summary>
public sealed class ObjectPoolable : Component
{
    public ObjectPoolType m_oObjectPoolType = ObjectPoolType.KeyboardEmoji;

    public ObjectPoolType GetObjectPoolType() => m_oObjectPoolType;

    public void SetObjectPoolType(ObjectPoolType p_eObjectPoolType) => m_oObjectPoolType = p_eObjectPoolType;

    /// <summary>Returns the object after a delay; the wait dies with the object's deactivation.</summary>
    public void ReturnAfter(float p_fDelay) => StartSequence(ReturnLater(p_fDelay));

    public void ReturnImmediately()
    {
        if (m_oObjectPoolType == ObjectPoolType.KeyboardEmoji)
        {
            ObjectPoolController.Instance.ReturnKeyboardEmoji(Owner);
        }
    }

    private IEnumerator ReturnLater(float delay)
    {
        yield return Wait.Seconds(delay);
        ReturnImmediately();
    }
}
