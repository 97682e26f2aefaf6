using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Common.Sound;

/// <summary>Vibrates, when vibration is on, as it is pressed.</summary>
public sealed class BtnVibration : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEvent e) => SoundManager.Vibrate();
}
