namespace Pairfect.Engine.Audio;

/// <summary>
/// Plays sounds. Without a sound device an implementation stays silent and never fails; the
/// engine keeps track of what plays by the clips' lengths either way.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts streaming a looping track, replacing the one that plays.</summary>
    void PlayMusic(AudioClip clip, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Keeps the music stream fed; called once per frame.</summary>
    void Update();
}

/// <summary>The device of the headless host and of machines without sound: it plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public int OneShots { get; private set; }

    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => OneShots++;

    public void PlayMusic(AudioClip clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;

    public void Update() { }
}
