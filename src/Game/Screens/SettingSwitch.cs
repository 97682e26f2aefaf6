using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;

namespace Pairfect.Game.Screens;

/// <summary>
/// A second switch for one of the settings, such as the pause board's sound and music switches:
/// every frame it shows the setting's state on its animator's "bOn", so it always agrees with the
/// settings screen, whichever of the two flipped it.
/// </summary>
public sealed class SettingSwitch : Component
{
    public Func<bool> s_aIsOn = () => false;

    protected override void OnUpdate() => GetComponent<Animator>()?.SetBool("bOn", s_aIsOn());
}
