using System.Collections;
using System.Globalization;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;
using Pairfect.GameBackend.Rules;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Play;

/// <summary>
/// Challenge mode: timed levels of two targets. The timer runs on the fixed step and stands
/// still while a board, a full-screen ad or the lobby is open; a won level scores up to 100
/// points by the time left, and a lost one can be resumed with bonus time.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Seconds left below which the timer turns red and pops once a second.</summary>
    public const float HurrySeconds = 10f;

    /// <summary>
    /// The words of the four result grades, in the order of the thresholds of
    /// <see cref="m_fChallengeTimeCheck"/>: at least 60 s left, at least 40, at least 20, less.
    /// </summary>

    private const string TriggerShow = "tShow";
    private const string TriggerHide = "tHide";
    private const float HurryPop = 0.22f;

    public void PlayChallengeMode()
    {
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY, "mode", "challenge", "level", DataController.Instance.GetChallengeModeLevel());
        if (!m_bDragable)
        {
            return;
        }
        StartChallengeRun(null);
    }

    /// <summary>
    /// Starts a challenge-mode run: a level of the challenge, or with <paramref name="daily"/> the
    /// day's run over its three targets, which has no hint and no bonus time, so every player's
    /// run is the same.
    /// </summary>
    private void StartChallengeRun(DailyRun? daily)
    {
        var changed = m_oPlayMode != PLAY_MODE.CHALLENGE;
        // A win or next-level board still open is put away until normal mode comes back.
        if (daily is null)
        {
            State.StartMode(PLAY_MODE.CHALLENGE);
        }
        else
        {
            State.StartDaily(daily);
        }
        if (changed)
        {
            OnChangePlayMode();
        }
        for (var i = 0; i < s_arProgressDone.Length; i++)
        {
            s_arProgressDone[i].Transform.GetChild(0).Owner.SetActive(false);
            s_arProgressDone[i].SetActive(i < ChallengeTargets);
        }
        CleanEmoji();
        s_goButtonHint.SetActive(daily is null);
        s_goHintBoard.SetActive(false);
        SettingController.Instance.PlayMusic();
        State.Close(PlayBoard.ChallengeSuccess);
        State.Close(PlayBoard.ChallengeFailed);
        m_bChallengeOver = false;
        m_nChallengeProgress = 0;
        m_fChallengeTimer = daily is null ? m_fChallengeTime : DailyBoard.RunSeconds;
        ShowChallengeTimer();
        var data = DataController.Instance;
        data.UpdateLabelChallengeModeLevel();
        data.UpdateLabelChallengeModeProgress(0);
        LoadChallengeTarget();
        KeyboardController.Instance.SelectCategory(0, p_bChosen: false);
    }

    /// <summary>Targets of the run under way: the level's two, or the day's three.</summary>
    public int ChallengeTargets => State.Daily?.Targets.Count ?? m_nChallengeTarget;

    /// <summary>The success board's button: acts once, as the board closes.</summary>
    public void NextChallengeLevel()
    {
        if (!State.Close(PlayBoard.ChallengeSuccess))
        {
            return;
        }
        DataController.Instance.IncreaseChallengeModeLevel();
        PlayChallengeMode();
    }

    /// <summary>A result board's home button: the level stays as it ended (its points paid), and the lobby offers both modes.</summary>
    public void LeaveChallengeLevel()
    {
        if (State.Close(PlayBoard.ChallengeSuccess) | State.Close(PlayBoard.ChallengeFailed))
        {
            LobbyController.Instance.BackToLobby();
        }
    }

    /// <summary>The failure board's button: acts once, as the board closes.</summary>
    public void PlayAgainChallengeLevel()
    {
        if (!State.Close(PlayBoard.ChallengeFailed))
        {
            return;
        }
        CleanEmoji();
        if (State.Daily is not null)
        {
            PlayDailyChallenge();
            return;
        }
        PlayChallengeMode();
    }

    /// <summary>The bonus reward: the level goes on with the same target and progress and 60 s more.</summary>
    public void GetChallengeBonusTime()
    {
        m_fChallengeTimer += m_fChallengeBonusTime;
        SettingController.Instance.PlayMusic();
        State.Close(PlayBoard.ChallengeFailed);
        m_bChallengeOver = false;
        ShowChallengeTimer();
    }

    /// <summary>The hint reward: the target's two sources and the target, until the next target.</summary>
    public void ShowHint()
    {
        s_goHintBoard.SetActive(true);
        var data = DataController.Instance;
        SetHintPicture(0, data.GetSourceEmojiSprite(m_sChallengeLeft));
        SetHintPicture(2, data.GetSourceEmojiSprite(m_sChallengeRight));
        SetHintPicture(4, data.GetMergedEmojiSprite(m_sChallengeTarget));
        Pop(s_goHintBoard);
    }

    /// <summary>The timer text: whole minutes, a colon and two digits of seconds, from the truncated time.</summary>
    public static string ConvertTimeToString(float p_fTime)
    {
        var n = (int)p_fTime;
        return (n / 60).ToString(CultureInfo.InvariantCulture) + ":" + (n % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A won level's score: 100 at 60 s or more left, falling linearly to 0, never negative.</summary>
    public static int GetChallengeScore(float p_fTimeLeft, float p_fFullScoreTime)
    {
        if (p_fTimeLeft <= 0)
        {
            return 0;
        }
        return (int)(100f * MathF.Min(p_fTimeLeft / p_fFullScoreTime, 1f));
    }

    /// <summary>The result grade of a time left: the first threshold it reaches; the last grade below them all.</summary>
    public static int GetChallengeGrade(float p_fTimeLeft, float[] p_arThresholds)
    {
        for (var i = 0; i < p_arThresholds.Length; i++)
        {
            if (p_fTimeLeft >= p_arThresholds[i])
            {
                return i;
            }
        }
        return p_arThresholds.Length - 1;
    }

    protected override void OnFixedUpdate()
    {
        // Whatever covers the game stops the clock: a board, a screen, the lobby (the level is left
        // there), a full-screen ad (its time is the ad's, whether or not the network pauses the game).
        if (m_bIsPausing || m_oPlayMode != PLAY_MODE.CHALLENGE || AdsController.Instance?.IsShowingAd() == true)
        {
            return;
        }
        if (!m_bChallengeOver)
        {
            if (m_fChallengeTimer > 0)
            {
                m_fChallengeTimer -= Time.DeltaTime;
                ShowChallengeTimer();
            }
            else
            {
                m_bChallengeOver = true;
            }
            return;
        }
        // The result waits for the board: a merge's feedback ends first, so its buttons act when pressed.
        if (!m_bDragable)
        {
            return;
        }
        if (m_nChallengeProgress < ChallengeTargets)
        {
            ShowChallengeFailed();
        }
        else
        {
            ShowChallengeSuccessed();
        }
    }

    /// <summary>
    /// A merge has ended in challenge mode. A result that arrives after the level has ended (the
    /// time ran out while the pair was being decided) does not count: the level already has its
    /// result, and counting it would open the success board over the failure board.
    /// </summary>
    private void OnChallengeMergeDone()
    {
        if (m_bChallengeOver)
        {
            ReopenBoard();
            return;
        }
        if (m_sMergedEmojiName == m_sChallengeTarget)
        {
            m_nChallengeProgress++;
            DailyTargetMade();
            s_oChallengeCorrect.SetTrigger(TriggerShow);
            DataController.Instance.UpdateLabelChallengeModeProgress(m_nChallengeProgress);
            SettingController.Instance.PlaySoundCorrect();
        }
        else
        {
            s_oChallengeWrong.SetTrigger(TriggerShow);
            SettingController.Instance.PlaySoundWrong();
        }
        StartSequence(DelayShowChallengeResult());
    }

    private IEnumerator DelayShowChallengeResult()
    {
        State.Phase = MergePhase.Feedback;
        var correct = m_sMergedEmojiName == m_sChallengeTarget;
        yield return Wait.Seconds(1f);
        (correct ? s_oChallengeCorrect : s_oChallengeWrong).SetTrigger(TriggerHide);
        yield return Wait.Seconds(0.5f);
        // Normal mode may have started meanwhile; a new target would narrow its keyboard.
        if (correct && IsChallengeMode())
        {
            if (m_nChallengeProgress >= ChallengeTargets)
            {
                m_bChallengeOver = true;
            }
            else
            {
                LoadChallengeTarget();
            }
        }
        ReopenBoard();
    }

    private void ReopenBoard()
    {
        s_oEffectMerged.SetTrigger("tCollect");
        m_bDragable = true;
        ShowBoxes();
    }

    private void LoadChallengeTarget()
    {
        s_goHintBoard.SetActive(false);
        var target = State.Daily is { } daily ? OpenDailyTarget(daily) : DataController.Instance.GetChallengeTarget();
        m_sChallengeLeft = target[0];
        m_sChallengeRight = target[1];
        m_sChallengeTarget = target[2];
        s_uiTargetEmoji.Sprite = DataController.Instance.GetMergedEmojiSprite(m_sChallengeTarget);
        var picture = s_uiTargetEmoji.Transform;
        picture.LocalScale = new System.Numerics.Vector3(0.4f, 0.4f, 1);
        picture.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private void ShowChallengeFailed()
    {
        if (!State.Open(PlayBoard.ChallengeFailed))
        {
            return;
        }
        ShowDailyOnFailedBoard();
        SettingController.Instance.StopMusic();
        Pop(s_goChallengeFailed);
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.LOSE, "mode", "challenge", "level", DataController.Instance.GetChallengeModeLevel());
    }

    /// <summary>The failure board's bonus button: 60 more seconds once a rewarded ad was watched to the end.</summary>
    public void RequestChallengeBonusTime()
    {
        if (IsChallengeMode())
        {
            AdsController.Instance?.ShowReward(GetChallengeBonusTime, "game_scene", "type", "challenge_get_bonus_time");
        }
    }

    /// <summary>The hint button: the target's two sources once a rewarded ad was watched to the end.</summary>
    public void Hint()
    {
        if (IsChallengeMode())
        {
            AdsController.Instance?.ShowReward(ShowHint, "game_scene", "type", "challenge_hint");
        }
    }

    /// <summary>The success board; a level won before pays nothing more, and its count-up shows what it paid.</summary>
    private void ShowChallengeSuccessed()
    {
        if (!State.Open(PlayBoard.ChallengeSuccess))
        {
            return;
        }
        Pop(s_goChallengeSuccessed);
        if (State.Daily is { } daily)
        {
            ShowDailyResult(daily);
            return;
        }
        ShowDailyResultParts(false);
        var paid = DataController.Instance.ChallengeLevelWon(GetChallengeScore(m_fChallengeTimer, m_fChallengeTimeCheck[0]));
        StartSequence(CountUpScore(s_tfChallengeScore, s_goButtonWinChallenge, s_goChallengeSuccessed, paid));
        var grade = GetChallengeGrade(m_fChallengeTimer, m_fChallengeTimeCheck);
        ShowGrade(s_uiChallengeFinishLabel, s_arChallengeFinishLabel, grade);
        ShowGrade(s_uiChallengeFinishEmoji, s_arChallengeFinishEmoji, grade);
        s_goConfetti.SetActive(true);
        SettingController.Instance.PlaySoundClap();
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.WIN, "mode", "challenge", "level", DataController.Instance.GetChallengeModeLevel());
    }

    private static void ShowGrade(Image image, Engine.Rendering.Sprite?[] table, int grade)
    {
        image.Sprite = grade >= 0 && grade < table.Length ? table[grade] : null;
        image.SetNativeSize();
    }

    /// <summary>Shows the time left; in the last ten seconds it turns red and pops as each second begins.</summary>
    private void ShowChallengeTimer()
    {
        var time = m_fChallengeTimer;
        s_uiChallengeTimer.Value = ConvertTimeToString(time);
        var hurry = time > 0 && time < HurrySeconds;
        s_uiChallengeTimer.Color = hurry || time <= 0 ? Palette.Danger : Palette.Text;
        var pop = 0f;
        if (hurry)
        {
            // The fraction runs from 1 down to 0 within each second: a pop at its start that settles.
            var fraction = time - MathF.Floor(time);
            var settle = MathF.Max(0, (fraction - 0.6f) / 0.4f);
            pop = HurryPop * settle * settle;
        }
        s_uiChallengeTimer.Transform.LocalScale = new System.Numerics.Vector3(1 + pop, 1 + pop, 1);
    }

    private void SetHintPicture(int child, Engine.Rendering.Sprite? sprite)
    {
        var image = s_goHintBoard.Transform.GetChild(child).GetChild(0).Owner.GetComponent<Image>()!;
        image.Sprite = sprite;
        FitImage(image);
    }

    /// <summary>Replays a board's entrance, when the scene gave it an animator with "tShow".</summary>
    private static void Pop(SceneObject board)
    {
        var animator = board.GetComponent<Animator>();
        if (animator?.Controller?.Parameters.ContainsKey(TriggerShow) == true)
        {
            animator.SetTrigger(TriggerShow);
        }
    }
}
