using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Screens;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Play;

/// <summary>Normal mode: levels of three progress steps, the score count-up and the next-level board.</summary>
public sealed partial class GameController
{
    public const int StepsPerLevel = PlayProgress.StepsPerLevel;
    private const int CountUpValues = 50;
    private static readonly List<int> NormalCategories = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    public void PlayNormalMode()
    {
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY, "mode", "normal", "level", DataController.Instance.GetNormalModeLevel());
        var changed = m_oPlayMode != PLAY_MODE.NORMAL;
        // The challenge's boards close with it; a win or next-level board put away by it comes back.
        State.StartMode(PLAY_MODE.NORMAL);
        if (changed)
        {
            OnChangePlayMode();
        }
        foreach (var slot in s_arProgressDone)
        {
            slot.SetActive(true);
            slot.Transform.GetChild(0).Owner.SetActive(false);
        }
        CleanEmoji();
        s_goButtonHint.SetActive(false);
        s_goHintBoard.SetActive(false);
        var data = DataController.Instance;
        data.UpdateLabelNormalModeLevel();
        data.UpdateLabelNormalModeProgress();
        // A lost challenge level stopped the music.
        SettingController.Instance.PlayMusic();
        KeyboardController.Instance.EnableCategory(NormalCategories);
        KeyboardController.Instance.SelectCategory(0, p_bChosen: false);
    }

    /// <summary>The next-level board's button: acts once, as the board closes.</summary>
    public void NextNormalModeLevel()
    {
        if (State.Close(PlayBoard.NextLevel))
        {
            DataController.Instance.NextNormalModeLevel();
        }
    }

    /// <summary>The text the win board shows for a point value: the whole number and " points".</summary>
    public static string PointsText(float value) => Texts.Say("board.points", (int)value);

    /// <summary>
    /// The board is passed on only for its name in the log.
    /// </summary>
    internal IEnumerator ShowNormalScore(float p_fScore) => CountUpScore(s_tfMergedEmojiScore, s_goButtonWinNormal, s_oWinBoard.Owner, p_fScore);

    /// <summary>Counts a board's points up from 0 in fifty steps over a second, then shows its buttons a fifth of a second later.</summary>
    private IEnumerator CountUpScore(Text label, SceneObject buttons, SceneObject board, float score)
    {
        // Hidden until the count ends, so these buttons cannot be pressed before the full points
        // are shown.
        buttons.SetActive(false);
        label.Owner.SetActive(true);
        var value = 0f;
        // For 40 points the step is 0.8, so the truncated labels run 0, 0, 1, 2 and end the loop
        // at 39.
        var step = score / CountUpValues;
        for (var i = 0; i < CountUpValues; i++)
        {
            label.Value = PointsText(value);
            value += step;
            yield return Wait.Seconds(0.02f);
        }
        // The loop stops one step short and float sums drift, so the exact score is written last.
        label.Value = PointsText(score);
        yield return Wait.Seconds(0.2f);
        buttons.SetActive(true);
        EngineLog.State("buttons shown", board.Name);
    }

    /// <summary>
    /// The level is not raised here but in NextNormalModeLevel, so the log names the level just
    /// finished.
    /// </summary>
    private void CheckIncreaseNormalModeLevel()
    {
        if (DataController.Instance.GetNormalModeProgress() < StepsPerLevel)
        {
            return;
        }
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.WIN, "mode", "normal", "level", DataController.Instance.GetNormalModeLevel());
        StartSequence(ShowNextLevelBoard());
    }

    private IEnumerator ShowNextLevelBoard()
    {
        State.Phase = MergePhase.LevelComplete;
        s_goConfetti.SetActive(true);
        var unlocking = DataController.Instance.GetEmojiAtNextLevel();
        for (var i = 0; i < s_tfNextLevelEmojiUnlock.ChildCount; i++)
        {
            var slot = s_tfNextLevelEmojiUnlock.GetChild(i).Owner;
            slot.SetActive(i < unlocking.Count);
            if (i < unlocking.Count)
            {
                var image = slot.Transform.GetChild(0).Owner.GetComponent<Image>()!;
                image.Sprite = DataController.Instance.GetSourceEmojiSprite(unlocking[i]);
                FitImage(image);
            }
        }
        yield return Wait.Seconds(1);
        // In challenge mode by now, the board waits for normal mode.
        State.Open(PlayBoard.NextLevel);
        State.Phase = MergePhase.Open;
    }

    /// <summary>
    /// Library and challenge buttons belong to normal mode, the time and target boards to challenge
    /// mode. Each key found is told last, once m_oPlayMode and these objects agree.
    /// </summary>
    private void OnChangePlayMode()
    {
        var normal = m_oPlayMode == PLAY_MODE.NORMAL;
        s_goButtonLibrary.SetActive(normal);
        s_goButtonPlayChallengeMode.SetActive(normal);
        s_goTimeBoard.SetActive(!normal);
        s_goTargetEmojiBoard.SetActive(!normal);
        foreach (var key in Engine.Core.SceneObject.FindObjectsOfType<EmojiController>())
        {
            key.OnChangePlayMode();
        }
    }
}
