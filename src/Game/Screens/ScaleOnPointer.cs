using System.Collections;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Game.Data;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Screens;

/// <summary>
/// A pressable button: a press plays the click sound, may ask for an interstitial of the
/// button's kind, reports "button_click" and shrinks the button in three frames; a release grows
/// it back. Press and release sequences of one button wait for each other, so they never overlap.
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

    protected override void OnCreate() => m_goScaleObject = Owner;

    protected override void OnEnable()
    {
        m_goScaleObject = Owner;
        m_bIsScaling = false;
        Transform.LocalScale = Vector3.One;
    }

    public void OnPointerDown(PointerEvent e) => StartSequence(Press());

    public void OnPointerUp(PointerEvent e) => StartSequence(Release());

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
            ads.ShowInterstitial(placement, parameters);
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
