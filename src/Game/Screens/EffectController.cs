using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// Two overlay effects: a picture that flies from one object to another with an accelerating
/// motion, shrinking to nothing on the way when asked; and a speech bubble that sits beside an
/// object, on the side towards the middle of the screen, follows it and hides after a delay.
/// Distances and speeds are in world units; flights and the hide timer advance by fixed steps.
/// </summary>
public sealed class EffectController : Component
{
    public const string TriggerShow = "tShow";
    public const string TriggerHide = "tHide";

    public static readonly Vector3 BubbleOffsetRight = new(0.2f, 0.3f, 0);
    public static readonly Vector3 BubbleOffsetLeft = new(-0.2f, 0.3f, 0);

    private const float Epsilon = 0.00001f;

    public static EffectController Instance { get => RunSlot<EffectController>.Current.Value!; set => RunSlot<EffectController>.Current.Value = value; }

    public Transform s_tfEmoji = null!;
    public Transform s_tfBubble = null!;
    public Transform? m_tfBubbleTarget;
    public Vector3 m_v3BubbleOffset;
    public Transform? m_tfFrom;
    public Transform? m_tfTo;
    public bool m_bScaleZero;
    public float m_fDistance;
    public float m_fAcceleration;
    public float m_fMaxVelocity;
    public float m_fVelocity;
    public float m_fDelayHideTimer;

    private Animator? BubbleAnimator => s_tfBubble.Owner.GetComponent<Animator>();

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => LoadVariables();

    private void LoadVariables()
    {
        m_fAcceleration = 0.2f;
        m_fMaxVelocity = 0.12f;
        m_fVelocity = 0;
    }

    public void SetEmoji(Sprite? p_spSprite)
    {
        var image = s_tfEmoji.Owner.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = p_spSprite;
        }
    }

    public void MakeEmojiMove(Transform p_tfFrom, Transform p_tfTo, bool p_bScaleZero)
    {
        m_fVelocity = 0;
        m_tfFrom = p_tfFrom;
        m_tfTo = p_tfTo;
        m_bScaleZero = p_bScaleZero;
        m_fDistance = Vector3.Distance(p_tfTo.Position, p_tfFrom.Position);
        s_tfEmoji.Position = p_tfFrom.Position;
        s_tfEmoji.LocalScale = Vector3.One;
    }

    /// <summary>Hides the flying picture at once; a running flight goes on, unseen.</summary>
    public void HideEmoji() => s_tfEmoji.LocalScale = Vector3.Zero;

    public void ShowBubble(Transform p_tfTarget, string p_sMessage)
    {
        m_tfBubbleTarget = p_tfTarget;
        var text = s_tfBubble.Owner.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
        {
            text.Value = p_sMessage;
        }
        var target = p_tfTarget.Position;
        // Left of the middle the body is mirrored to point right, and its content mirrored back.
        var mirrored = target.X < 0;
        m_v3BubbleOffset = mirrored ? BubbleOffsetRight : BubbleOffsetLeft;
        var scale = mirrored ? new Vector3(-1, 1, 1) : Vector3.One;
        if (s_tfBubble.ChildCount > 0)
        {
            var body = s_tfBubble.GetChild(0);
            body.LocalScale = scale;
            if (body.ChildCount > 0)
            {
                body.GetChild(0).LocalScale = scale;
            }
        }
        s_tfBubble.Position = target + m_v3BubbleOffset;
        BubbleAnimator?.SetTrigger(TriggerShow);
        BubbleAnimator?.ResetTrigger(TriggerHide);
        m_fDelayHideTimer = -1;
    }

    public void HideBubble() => m_fDelayHideTimer = 1;

    protected override void OnUpdate()
    {
        if (m_tfBubbleTarget != null)
        {
            s_tfBubble.Position = m_tfBubbleTarget.Position + m_v3BubbleOffset;
        }
    }

    protected override void OnFixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (m_tfTo != null)
        {
            StepFlight(m_tfTo, dt);
        }
        if (m_fDelayHideTimer > 0)
        {
            m_fDelayHideTimer -= dt;
            if (m_fDelayHideTimer <= 0)
            {
                BubbleAnimator?.ResetTrigger(TriggerShow);
                BubbleAnimator?.SetTrigger(TriggerHide);
            }
        }
    }

    private void StepFlight(Transform to, float dt)
    {
        var end = to.Position;
        var position = s_tfEmoji.Position;
        // Positions pass through the transforms' matrices, so "on the end" allows their rounding.
        var distance = Vector3.Distance(position, end);
        if (distance <= m_fVelocity || distance <= Epsilon)
        {
            if (m_bScaleZero)
            {
                s_tfEmoji.LocalScale = Vector3.Zero;
            }
            s_tfEmoji.Position = end;
            m_tfTo = null;
            return;
        }
        m_fVelocity = Math.Clamp(m_fVelocity + m_fAcceleration * dt, 0, m_fMaxVelocity);
        var toEnd = end - position;
        var direction = toEnd.Length() > Epsilon ? Vector3.Normalize(toEnd) : Vector3.Zero;
        position += direction * m_fVelocity;
        s_tfEmoji.Position = position;
        if (m_bScaleZero)
        {
            // A flight that began on its end has no length to shrink along.
            var remaining = Vector3.Distance(position, end);
            var scale = m_fDistance > 0 ? MathF.Sqrt(remaining / m_fDistance) : 0;
            s_tfEmoji.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
