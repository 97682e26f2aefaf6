using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Common.Sound;

/// <summary>Plays a named sound of the <see cref="SoundManager"/> when pressed.</summary>
public sealed class BtnSound : Component, IPointerDownHandler
{
    public string soundName = "Click";

    public void OnPointerDown(PointerEvent e) => SoundManager.Play(soundName);
}
