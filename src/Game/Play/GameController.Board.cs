/*
 * Runs a merge from picking up an emoji to collecting the result. OnDragEmoji starts a carry, and
 * OnPointerEmojiUp or OnSelectEmoji puts the emoji in a box through SelectEmoji. OnSelectEmojiDone
 * then confirms a box, and once both are confirmed CheckMerge looks up the pair and starts the
 * merge or no-merge animation. OnMergeDone reopens the boxes or leads on to the win board or the
 * challenge, and CollectMergedEmoji closes the normal round. An empty name means nothing carried,
 * an empty box or no merge, and m_bDragable is false while a merge is being played out.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Play;

/// <summary>The merge board: carrying, dropping and tapping emojis into the boxes, and the merge attempt.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// How far the carried picture floats above the pointer. Drawing and drop test both use it, so
    /// that an emoji lands where it is seen.
    /// </summary>
    private const float DragLift = 100f;
    private const float DragReturnSeconds = 0.2f;

    /// <summary>
    /// The glide back to the key, kept so that a new carry can stop it; left running, it would go
    /// on moving the shared picture and hide it at the end.
    /// </summary>
    private Tween? m_oDragReturn;

    private Transform? lastFilledBox;

    /// <summary>
    /// The first call picks the emoji up and prepares its picture, still hidden; later calls with
    /// the same name show and move it. A press that never moves therefore shows no picture, and a
    /// different emoji is ignored while one is carried.
    /// </summary>
    public void OnDragEmoji(string p_sEmojiName, PointerEvent p_oEvent)
    {
        s_oEffectMerged.SetTrigger("tCollect");
        if (m_sDraggingEmojiName.Length == 0)
        {
            StopDragReturn();
            m_sDraggingEmojiName = p_sEmojiName;
            var drag = DragPicture;
            drag.Sprite = DataController.Instance.GetSourceEmojiSprite(p_sEmojiName);
            FitImage(drag);
        }
        else if (p_sEmojiName == m_sDraggingEmojiName)
        {
            s_rtfEffectDrag.Owner.SetActive(true);
            var local = UiSpace.ScreenToLocal(s_rtfEffectContainer, p_oEvent.Position);
            s_rtfEffectDrag.LocalPosition = new Vector3(local.X, local.Y + DragLift, 0);
        }
    }

    public void OnPointerEmojiUp(PointerEvent p_oEvent)
    {
        if (m_sDraggingEmojiName.Length == 0)
        {
            return;
        }
        // The drop is judged where the player sees the carried picture, which floats above the pointer.
        var shown = s_rtfEffectDrag.Owner.ActiveSelf;
        // The lift is added just when the picture is visible: a pointer at height 40 is then
        // judged at 140, but a press without a drag is judged at 40.
        var local = UiSpace.ScreenToLocal(s_rtfEffectContainer, p_oEvent.Position) + new Vector2(0, shown ? DragLift : 0);
        var overLeft = IsOver(s_rtfLeftBox, local);
        var overRight = IsOver(s_rtfRightBox, local);
        if (overLeft)
        {
            SelectEmoji(left: true);
        }
        if (overRight)
        {
            SelectEmoji(left: false);
        }
        // Must come after SelectEmoji, which reads the carried name, and before ReturnDragToKey,
        // because it hides the picture and stops any glide.
        EndCarry();
        if (!overLeft && !overRight && shown && p_oEvent.PointerPress is { } key)
        {
            ReturnDragToKey(key.Transform);
        }
    }

    /// <summary>Fills the first empty box with the carried emoji; with none carried (a key pressed while the board was closed) nothing happens.</summary>
    public void OnSelectEmoji()
    {
        if (!m_bDragable || m_sDraggingEmojiName.Length == 0)
        {
            return;
        }
        if (m_sLeftEmojiName.Length == 0)
        {
            SelectEmoji(left: true);
        }
        else if (m_sRightEmojiName.Length == 0)
        {
            SelectEmoji(left: false);
        }
        // With both boxes filled the emoji goes nowhere and is simply put down.
        EndCarry();
    }

    /// <summary>
    /// Confirms that a box has finished taking its emoji. The merge waits for both, in whichever
    /// order they report.
    /// </summary>
    public void OnSelectEmojiDone(bool p_bIsLeftEmoji)
    {
        if (p_bIsLeftEmoji)
        {
            m_bSelectedLeftEmoji = true;
        }
        else
        {
            m_bSelectedRightEmoji = true;
        }
        if (m_bSelectedLeftEmoji && m_bSelectedRightEmoji)
        {
            CheckMerge();
        }
    }

    /// <summary>
    /// After a failed merge the boxes return and dragging is allowed again. After a successful one
    /// in normal mode the boxes stay away until CollectMergedEmoji.
    /// </summary>
    public void OnMergeDone(bool p_bSuccessed)
    {
        if (!p_bSuccessed)
        {
            ShowBoxes();
            s_oEffectMerged.SetTrigger("tCollect");
            m_bDragable = true;
            return;
        }
        if (IsChallengeMode())
        {
            OnChallengeMergeDone();
            return;
        }
        ShowNormalWinBoard();
    }

    /// <summary>The win board's buttons: acts once, as the board closes; the emoji and its points are one saved change.</summary>
    public void CollectMergedEmoji()
    {
        if (!State.Close(PlayBoard.Win))
        {
            return;
        }
        ShowBoxes();
        if (m_sMergedEmojiName.Length > 0)
        {
            // The emoji flies to the library button when DataController reports it as collected;
            // otherwise its picture is just hidden.
            if (DataController.Instance.CollectMergedEmoji(m_sMergedEmojiName, MergedPoints()))
            {
                EffectController.Instance.MakeEmojiMove(s_tfWinBoard, s_goButtonLibrary.Transform, true);
            }
            else
            {
                EffectController.Instance.HideEmoji();
            }
        }
        m_sMergedEmojiName = "";
        CheckIncreaseNormalModeLevel();
    }

    /// <summary>
    /// Empties both boxes and brings them into view, dropping their confirmations too, so a
    /// half-finished pair cannot lead to a merge. A carried emoji is not touched.
    /// </summary>
    public void CleanEmoji()
    {
        m_sLeftEmojiName = m_sRightEmojiName = "";
        m_bSelectedLeftEmoji = m_bSelectedRightEmoji = false;
        foreach (var box in Boxes())
        {
            var animator = box.Owner.GetComponent<Engine.Animation.Animator>()!;
            animator.SetBool("bEmoji", false);
            animator.SetBool("bShow", true);
            animator.SetTrigger("tAction");
        }
    }

    /// <summary>
    /// An emoji the player already has gets neither label, stars nor score, and offers mixing
    /// again; a new one gets all three and the collect button.
    /// </summary>
    private void ShowNormalWinBoard()
    {
        var data = DataController.Instance;
        if (data.ContainedMergedEmoji(m_sMergedEmojiName))
        {
            s_tfMergedEmojiScore.Owner.SetActive(false);
            s_uiNewEmojiLabel.Owner.SetActive(false);
            s_tfMergedStarsContainer.Owner.SetActive(false);
            s_goButtonCollectMergeEmoji.SetActive(false);
            s_goButtonMixAgainEmoji.SetActive(true);
        }
        else
        {
            // The rank is the sum of two emoji ranks, so the labels start at 2: a sum of 2 takes
            // the first picture and 3 the second. A sum with no picture shows none.
            var label = m_nMergedRank - 2;
            s_uiNewEmojiLabel.Owner.SetActive(true);
            s_uiNewEmojiLabel.Sprite = label >= 0 && label < s_arNormalNewEmojiLabel.Length ? s_arNormalNewEmojiLabel[label] : null;
            s_uiNewEmojiLabel.SetNativeSize();
            s_tfMergedStarsContainer.Owner.SetActive(true);
            for (var i = 0; i < s_tfMergedStarsContainer.ChildCount; i++)
            {
                // Lights the first stars up to the rank: with rank 3, the stars at 0, 1 and 2 are
                // on and the rest off.
                s_tfMergedStarsContainer.GetChild(i).GetChild(0).Owner.SetActive(i < m_nMergedRank);
            }
            s_goButtonCollectMergeEmoji.SetActive(true);
            s_goButtonMixAgainEmoji.SetActive(false);
            // Takes its points from the same method as CollectMergedEmoji, so the score shown
            // matches the one saved.
            StartSequence(ShowNormalScore(MergedPoints()));
            LibraryController.Instance.AddToLibrary(m_sMergedEmojiName);
        }
        State.Open(PlayBoard.Win);
        SettingController.Instance.PlaySoundClap();
        s_oEffectMerged.SetTrigger("tCollect");
        m_bDragable = true;
    }

    /// <summary>
    /// The table is indexed by the rank itself, without the shift used for the labels. A rank
    /// outside it is worth 0 points.
    /// </summary>
    private int MergedPoints() =>
        m_nMergedRank >= 0 && m_nMergedRank < m_arMergedRankScore.Length ? m_arMergedRankScore[m_nMergedRank] : 0;

    /// <summary>Puts the carried emoji into the left or the right box, with the select sound and vibration.</summary>
    private void SelectEmoji(bool left)
    {
        PlaySelectFeedback();
        if (left)
        {
            // The box is unconfirmed again from here, so replacing an emoji before the merge makes
            // the merge wait for the new one.
            m_bSelectedLeftEmoji = false;
            m_sLeftEmojiName = m_sDraggingEmojiName;
        }
        else
        {
            m_bSelectedRightEmoji = false;
            m_sRightEmojiName = m_sDraggingEmojiName;
        }
        Place(left ? s_rtfLeftBox : s_rtfRightBox, left ? s_uiLeftEmoji : s_uiRightEmoji);
        EngineLog.State("emoji placed", (left ? "left " : "right ") + m_sDraggingEmojiName);
    }

    /// <summary>
    /// Takes the sprite from the carried name, so it has to run before EndCarry clears it.
    /// </summary>
    private void Place(Transform box, Image picture)
    {
        lastFilledBox = box;
        picture.Sprite = DataController.Instance.GetSourceEmojiSprite(m_sDraggingEmojiName);
        FitImage(picture);
        var animator = box.Owner.GetComponent<Engine.Animation.Animator>()!;
        animator.SetBool("bEmoji", true);
        animator.SetTrigger("tAction");
    }

    private static void PlaySelectFeedback()
    {
        SettingController.Instance.PlaySoundSelectEmoji();
        SettingController.Instance.Vibrate();
    }

    /// <summary>
    /// Decides the pair in the boxes. The names are needed for the lookup and the ranks, so they
    /// are cleared near the end.
    /// </summary>
    private void CheckMerge()
    {
        foreach (var box in Boxes())
        {
            var animator = box.Owner.GetComponent<Engine.Animation.Animator>()!;
            animator.SetBool("bEmoji", false);
            animator.SetBool("bShow", false);
            animator.SetTrigger("tAction");
        }
        // Stays false until OnMergeDone, or what it calls, reopens the board; meanwhile
        // OnSelectEmoji does nothing.
        m_bDragable = false;
        // The board takes no emoji while it decides: one picked up during the placing is put down.
        EndCarry();
        var data = DataController.Instance;
        m_sMergedEmojiName = data.GetMergedEmojiName(m_sLeftEmojiName, m_sRightEmojiName);
        EngineLog.State("merge decided", $"{m_sLeftEmojiName} + {m_sRightEmojiName} = {(m_sMergedEmojiName.Length > 0 ? m_sMergedEmojiName : "no merge")}");
        if (m_sMergedEmojiName.Length > 0)
        {
            // Adds the two source ranks, for example 1 + 2 = 3. The win board uses the sum for the
            // label, stars and points, so it must outlive the names cleared below.
            m_nMergedRank = data.GetEmojiRank(m_sLeftEmojiName) + data.GetEmojiRank(m_sRightEmojiName);
            var merged = data.GetMergedEmojiSprite(m_sMergedEmojiName);
            s_oEffectMerged.Transform.Find("EmojiMerged")!.Owner.GetComponent<Image>()!.Sprite = merged;
            EffectController.Instance.SetEmoji(merged);
            s_uiWinBoardEmoji.Sprite = merged;
            s_uiWinBoardTitle.Value = data.GetMergedEmojiTitle(m_sMergedEmojiName);
            s_oEffectMerged.SetTrigger("tMerge");
        }
        else
        {
            s_oEffectMerged.SetTrigger("tNoMerge");
        }
        m_sLeftEmojiName = m_sRightEmojiName = "";
        m_bSelectedLeftEmoji = m_bSelectedRightEmoji = false;
        // Copies from the box pictures, which still hold their sprites although the names are
        // already empty.
        CopyToSpin("MergeSpin/EmojiMergeLeft", s_uiLeftEmoji.Sprite);
        CopyToSpin("MergeSpin/EmojiMergeRight", s_uiRightEmoji.Sprite);
        // Dragging sets this trigger on each call, so one may still be waiting from the placing;
        // clearing it keeps it from disturbing the animation just started.
        s_oEffectMerged.ResetTrigger("tCollect");
    }

    private void CopyToSpin(string path, Sprite? sprite)
    {
        var image = s_oEffectMerged.Transform.Find(path)!.GetChild(0).Owner.GetComponent<Image>()!;
        image.Sprite = sprite;
        FitImage(image);
    }

    /// <summary>
    /// Leaves bEmoji alone: CheckMerge has already set it to false, so the boxes come back empty.
    /// </summary>
    private void ShowBoxes()
    {
        foreach (var box in Boxes())
        {
            var animator = box.Owner.GetComponent<Engine.Animation.Animator>()!;
            animator.SetBool("bShow", true);
            animator.SetTrigger("tAction");
        }
    }

    private Transform[] Boxes() => [s_rtfLeftBox, s_rtfRightBox];

    private Image DragPicture => s_rtfEffectDrag.GetChild(0).Owner.GetComponent<Image>()!;

    /// <summary>
    /// Clearing the name is what ends a carry. With nothing carried, this still stops a glide and
    /// hides the picture.
    /// </summary>
    private void EndCarry()
    {
        m_sDraggingEmojiName = "";
        StopDragReturn();
    }

    /// <summary>A picture dropped beside the boxes goes back where it came from instead of vanishing.</summary>
    private void ReturnDragToKey(Transform key)
    {
        // EndCarry has just hidden the picture, so it is shown again for the way back. The carried
        // name is already empty, so a new emoji can be picked up during the glide.
        s_rtfEffectDrag.Owner.SetActive(true);
        // The key sits under another parent, so its centre goes through screen coordinates into
        // the container the picture moves in.
        var target = UiSpace.ScreenToLocal(s_rtfEffectContainer, UiSpace.LocalToScreen(key, key.Rect.Center));
        m_oDragReturn = s_rtfEffectDrag.MoveTo(target, DragReturnSeconds).SetEase(Ease.OutQuad)
            .OnComplete(() => s_rtfEffectDrag.Owner.SetActive(false));
    }

    private void StopDragReturn()
    {
        m_oDragReturn?.Kill();
        m_oDragReturn = null;
        s_rtfEffectDrag.Owner.SetActive(false);
    }

    /// <summary>The strict box test: closer than half the width and half the height.</summary>
    private static bool IsOver(Transform box, Vector2 local)
    {
        // The point must be in the same space as the box's anchored position. For a box 200 wide
        // at x = -150, x = -249 is inside, while -250 is exactly half the width away and counts as
        // outside.
        var d = local - box.AnchoredPosition;
        var size = box.Size;
        return MathF.Abs(d.X) < size.X / 2 && MathF.Abs(d.Y) < size.Y / 2;
    }
}
