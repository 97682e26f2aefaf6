using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Tweens;

namespace Pairfect.Game.Keyboard;

/// <summary>Squeezes a key's face while it is pressed and springs it back on release.</summary>
public sealed class KeyPressEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    public Transform s_tfFace = null!;

    private Tween? squeeze;

    public void OnPointerDown(PointerEvent e) => ScaleFace(0.9f, 0.06f, Ease.OutQuad);

    public void OnPointerUp(PointerEvent e) => ScaleFace(1f, 0.24f, Ease.OutBack);

    private void ScaleFace(float scale, float seconds, Ease ease)
    {
        squeeze?.Kill();
        squeeze = s_tfFace.ScaleTo(new Vector3(scale, scale, 1), seconds).SetEase(ease);
    }
}
