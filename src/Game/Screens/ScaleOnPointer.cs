using System.Collections;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Screens;

/// <summary>
/// A pressable button: a press plays the click sound, may ask for an interstitial of the
/// button's kind, reports "button_click" and shrinks the button in three frames; a release grows
/// it back. Press and release sequences of one button wait for each other, so they never overlap.
/// A press that brings up an interstitial is not lost: the release lands on the ad, so the
/// button is clicked once the ad has closed.
/// </summary>
public sealed class ScaleOnPointer : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int None = 0;
    public const int ChallengeWin = 1;
    public const int ChallengeLose = 2;
    public const int NormalWin = 3;
    public const int NormalLose = 4;
    public const int ClickEmoji = 5;
    public const int ButtonClick = 6;
    private const float Step = 0.02f;

    public int s_nShowInterstitialType;
    public SceneObject m_goScaleObject = null!;
    public bool m_bIsScaling;

    private Button? m_uiButton;
    private bool m_bAdAtPress;
    private bool m_bClickedSincePress;

    protected override void OnCreate() => m_goScaleObject = Owner;

    protected override void OnStart()
    {
        m_uiButton = GetComponent<Button>();
        if (m_uiButton != null)
        {
            m_uiButton.Clicked += () => m_bClickedSincePress = true;
        }
    }

    protected override void OnEnable()
    {
        m_goScaleObject = Owner;
        m_bIsScaling = false;
        Transform.LocalScale = Vector3.One;
    }

    public void OnPointerDown(PointerEvent e)
    {
        m_bAdAtPress = false;
        m_bClickedSincePress = false;
        StartSequence(Press());
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (m_bAdAtPress && AdsController.Instance is { } ads && ads.IsShowingAd())
        {
            StartSequence(ClickWhenAdCloses(ads));
        }
        m_bAdAtPress = false;
        StartSequence(Release());
    }

    /// <summary>A release over the ad clicks nothing; a press from the keyboard's focus does click at once.</summary>
    private IEnumerator ClickWhenAdCloses(AdsController ads)
    {
        yield return Wait.Until(() => !ads.IsShowingAd());
        if (!m_bClickedSincePress)
        {
            m_uiButton?.Click();
        }
    }

    private IEnumerator Press()
    {
        while (m_bIsScaling)
        {
            yield return null;
        }
        m_bIsScaling = true;
        SettingController.Instance?.PlaySoundButtonClick();
        RequestInterstitial();
        KestrelSdk.LogEvent("button_click", "button_name", Owner.Name);
        var scale = m_goScaleObject.Transform.LocalScale;
        while (scale.X > 0.95f)
        {
            scale -= new Vector3(Step, Step, Step);
            m_goScaleObject.Transform.LocalScale = scale;
            yield return null;
        }
        m_bIsScaling = false;
    }

    private IEnumerator Release()
    {
        while (m_bIsScaling)
        {
            yield return null;
        }
        m_bIsScaling = true;
        var scale = m_goScaleObject.Transform.LocalScale;
        while (scale.X < 1)
        {
            scale += new Vector3(Step, Step, Step);
            m_goScaleObject.Transform.LocalScale = scale;
            yield return null;
        }
        m_bIsScaling = false;
    }

    private void RequestInterstitial()
    {
        if (AdsController.Instance is { } ads && Request(s_nShowInterstitialType, Owner.Name) is var (placement, parameters))
        {
            var before = ads.IsShowingAd();
            ads.ShowInterstitial(placement, parameters);
            m_bAdAtPress = !before && ads.IsShowingAd();
        }
    }

    /// <summary>The interstitial request of a button kind: its placement and key/value parameters, or none.</summary>
    internal static (string Placement, object[] Parameters)? Request(int type, string buttonName) => type switch
    {
        ChallengeWin => ("game_play", ["mode", "challenge", "state", "win", "level", DataController.Instance.GetChallengeModeLevel()]),
        ChallengeLose => ("game_play", ["mode", "challenge", "state", "lose", "level", DataController.Instance.GetChallengeModeLevel()]),
        NormalWin => ("game_play", ["mode", "normal", "state", "win", "level", DataController.Instance.GetNormalModeLevel()]),
        NormalLose => ("game_play", ["mode", "normal", "state", "lose", "level", DataController.Instance.GetNormalModeLevel()]),
        ClickEmoji => ("ClickEmoji", []),
        ButtonClick => ("button_click", ["button_name", buttonName]),
        _ => null,
    };
}
