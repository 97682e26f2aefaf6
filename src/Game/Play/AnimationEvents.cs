/*
 * Forwards parameterless animation callbacks to the GameController and SettingController
 * singletons, which must exist before an event fires. The two merge endings share OnMergeDone and
 * differ only in the flag passed.
 */
using Pairfect.Engine.Core;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Play;

/// <summary>Turns the board's animation events into calls on the game controller and the sound player.</summary>
public sealed class AnimationEvents : Component
{
    /// <summary>
    /// Tells the controller which side's selection animation has finished.
    /// </summary>
    public bool s_bIsLeftEmoji;

    public void OnSelectEmojiDone() => GameController.Instance.OnSelectEmojiDone(s_bIsLeftEmoji);

    public void OnMergeAnimationDone() => GameController.Instance.OnMergeDone(true);

    public void OnNoMergeAnimationDone() => GameController.Instance.OnMergeDone(false);

    public void OnPlaySoundFusion() => SettingController.Instance.PlaySoundFusion();

    public void OnPlaySoundMerge() => SettingController.Instance.PlaySoundMerge();

    public void OnPlaySoundNomerge()
    {
        // A failed merge also vibrates, unlike the other sound events.
        SettingController.Instance.Vibrate();
        SettingController.Instance.PlaySoundNomerge();
    }
}
