/*
 * Plays music through one looping source and gives each sound effect an object of its own, with
 * three switches deciding what is heard or felt. The music switch only changes the source's
 * volume, while the sound and vibration switches are checked at the moment of each request.
 * OnStart creates the music source, so the music methods and TurnMusic can only be used after it
 * has run. Each flip ends in LoadUIs, which copies the switches to their animators.
 */
using Pairfect.Engine.Animation;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Languages;
using Pairfect.Platform.Haptics;

namespace Pairfect.Game.Screens;

/// <summary>
/// The settings screen and the game's one player of music, sound effects and vibration. The
/// three switches live in memory only and are on at every start.
/// </summary>
[ExecutionOrder(-40)]
public sealed class SettingController : Component
{
    public static SettingController Instance { get => RunSlot<SettingController>.Current.Value!; set => RunSlot<SettingController>.Current.Value = value; }

    public AudioClip? s_acMusic;
    public AudioClip? s_acSoundButtonClick;
    public AudioClip? s_acSoundFusion;
    public AudioClip? s_acSoundSelectEmoji;
    public AudioClip? s_acSoundMerge;
    public AudioClip? s_acSoundNoMerge;
    public AudioClip? s_acSoundClap;
    public AudioClip? s_acSoundCorrect;
    public AudioClip? s_acSoundWrong;
    public Animator s_oRadioButtonSound = null!;
    public Animator s_oRadioButtonMusic = null!;
    public Animator s_oRadioButtonVibrate = null!;

    public bool m_bSoundOn;
    public bool m_bMusicOn;
    public bool m_bVibrateOn;
    public AudioSource m_oMusicSource = null!;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => LoadVariables();

    public void TurnSound()
    {
        m_bSoundOn = !m_bSoundOn;
        LoadUIs();
    }

    public void TurnMusic()
    {
        m_bMusicOn = !m_bMusicOn;
        // Muting by volume leaves the track running, so turning music back on does not start it
        // from the beginning.
        m_oMusicSource.Volume = m_bMusicOn ? 1 : 0;
        LoadUIs();
    }

    public void TurnVibrate()
    {
        m_bVibrateOn = !m_bVibrateOn;
        LoadUIs();
    }

    /// <summary>Turns every text to the next language the game has, at once, and keeps it for the next start.</summary>
    public void NextLanguage()
    {
        var languages = Texts.Languages();
        // The remainder wraps the last language to the first: with three, index 2 gives 3 % 3 = 0.
        // A current language not in the list has index -1 and also gives 0.
        var next = (Array.IndexOf(languages, Texts.Language) + 1) % languages.Length;
        Texts.Use(languages[next]);
    }

    public void ShowSetting()
    {
        Play.GameController.Instance.State.Open(Play.PlayBoard.Settings);
        Owner.GetComponent<CustomPanel>()!.ShowPanel();
    }

    public void HideSetting()
    {
        Play.GameController.Instance.State.Close(Play.PlayBoard.Settings);
        Owner.GetComponent<CustomPanel>()!.HidePanel();
    }

    public void PlayMusic() => PlayMusic(s_acMusic);

    public void StopMusic() => m_oMusicSource.Stop();

    public void PlaySoundButtonClick() => PlaySound(s_acSoundButtonClick);

    public void PlaySoundFusion() => PlaySound(s_acSoundFusion);

    public void PlaySoundSelectEmoji() => PlaySound(s_acSoundSelectEmoji);

    public void PlaySoundMerge() => PlaySound(s_acSoundMerge);

    public void PlaySoundNomerge() => PlaySound(s_acSoundNoMerge);

    public void PlaySoundClap() => PlaySound(s_acSoundClap);

    public void PlaySoundCorrect() => PlaySound(s_acSoundCorrect);

    public void PlaySoundWrong() => PlaySound(s_acSoundWrong);

    public void Vibrate()
    {
        if (m_bVibrateOn)
        {
            Haptics.Play(Haptics.Success);
        }
    }

    private void PlayMusic(AudioClip? p_acSound)
    {
        m_oMusicSource.Volume = m_bMusicOn ? 1 : 0;
        // Asking again for the clip already set does not restart it.
        if (m_oMusicSource.Clip != p_acSound)
        {
            m_oMusicSource.Clip = p_acSound;
            m_oMusicSource.Loop = true;
            m_oMusicSource.Play();
        }
        // After StopMusic the clip is still set, so the branch above is skipped and the same track
        // is started again here.
        if (!m_oMusicSource.IsPlaying)
        {
            m_oMusicSource.Play();
        }
    }

    private void PlaySound(AudioClip? p_acSound)
    {
        // The switch is read only here, so turning sound off does not cut short an effect already
        // playing.
        if (!m_bSoundOn || p_acSound == null)
        {
            return;
        }
        // A separate source for each effect lets several overlap; its lifetime is set to the
        // clip's length so they do not pile up.
        var player = new SceneObject("Sound " + p_acSound.Name, Transform);
        player.AddComponent<AudioSource>().PlayOneShot(p_acSound);
        player.AddComponent<DestroyAfter>().Seconds = (float)p_acSound.Length;
    }

    private void LoadVariables()
    {
        // The fields are false until this runs, so earlier requests for a sound or vibration do
        // nothing.
        m_bSoundOn = m_bMusicOn = m_bVibrateOn = true;
        m_oMusicSource = new SceneObject("Music", Transform).AddComponent<AudioSource>();
        LoadUIs();
    }

    private void LoadUIs()
    {
        s_oRadioButtonSound.SetBool("bOn", m_bSoundOn);
        s_oRadioButtonMusic.SetBool("bOn", m_bMusicOn);
        s_oRadioButtonVibrate.SetBool("bOn", m_bVibrateOn);
    }
}
