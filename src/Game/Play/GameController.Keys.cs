using Pairfect.Engine.Animation;

namespace Pairfect.Game.Play;

/// <summary>Taking an emoji back out of the board: a tap on a filled box, or Backspace for players on keys and pads.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// Empties the box filled last (or the other, when that one is empty), while the board takes
    /// emojis and once the box has settled: a box still playing its placing, or a pair being
    /// merged, is left alone.
    /// </summary>
    public void EmptyLastBox()
    {
        var right = lastFilledBox == s_rtfRightBox ? m_sRightEmojiName.Length > 0 || m_sLeftEmojiName.Length == 0
            : m_sLeftEmojiName.Length == 0;
        EmptyBox(!right);
    }

    /// <summary>Empties one box, under the same rules: the board takes emojis and the box holds one that has settled.</summary>
    public void EmptyBox(bool p_bLeft)
    {
        var right = !p_bLeft;
        if (!m_bDragable || (right ? m_sRightEmojiName.Length == 0 || !m_bSelectedRightEmoji : m_sLeftEmojiName.Length == 0 || !m_bSelectedLeftEmoji))
        {
            return;
        }
        if (right)
        {
            m_sRightEmojiName = "";
            m_bSelectedRightEmoji = false;
        }
        else
        {
            m_sLeftEmojiName = "";
            m_bSelectedLeftEmoji = false;
        }
        var animator = (right ? s_rtfRightBox : s_rtfLeftBox).Owner.GetComponent<Animator>()!;
        animator.SetBool("bEmoji", false);
        animator.SetTrigger("tAction");
    }
}
