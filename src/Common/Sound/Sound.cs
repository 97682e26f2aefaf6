using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;

namespace Pairfect.Common.Sound;

/// <summary>
/// A named sound or music track of the <see cref="SoundManager"/>: the audio source on the same
/// object (added when missing), with the volume it had when this component was created.
/// </summary>
public sealed class Sound : Component
{
    public bool isMusic;

    public AudioSource? audioSound;

    public float startVolumn;

    /// <summary>Music re-applies the music setting and always plays; other sounds play only while sound is on.</summary>
    public void Play()
    {
        if (isMusic)
        {
            SoundManager.OnMusic(SoundManager.onMusic);
        }
        else if (!SoundManager.onSound)
        {
            return;
        }
        audioSound?.Play();
    }

    public void Stop() => audioSound?.Stop();

    public void ResetVolumn() => SetVolumn(startVolumn);

    public void SetVolumn(float volumn)
    {
        if (audioSound != null)
        {
            audioSound.Volume = volumn;
        }
    }

    protected override void OnCreate()
    {
        audioSound = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        startVolumn = audioSound.Volume;
    }
}
