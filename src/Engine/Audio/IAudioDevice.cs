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

/// <summary>One thing asked of the device: a one-shot or a music start (with its clip), a music volume, or a music stop.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, AudioClip? Clip, float Volume);

public enum AudioCallKind { OneShot, Music, MusicVolume, StopMusic }

/// <summary>
/// The device of the headless host and of machines without sound: it plays nothing. Given a
/// list in <see cref="Calls"/>, it keeps every call there in order, so what the game would have
/// played can be listened to.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public int OneShots { get; private set; }

    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; private set; }

    /// <summary>Where the calls are kept, oldest first; none are kept without a list (a long run without sound keeps nothing).</summary>
    public List<AudioCall>? Calls { get; set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShots++;
        Calls?.Add(new AudioCall(AudioCallKind.OneShot, clip, volume));
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
        Calls?.Add(new AudioCall(AudioCallKind.Music, clip, volume));
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        Calls?.Add(new AudioCall(AudioCallKind.MusicVolume, Music, volume));
    }

    public void StopMusic()
    {
        Calls?.Add(new AudioCall(AudioCallKind.StopMusic, Music, 0));
        Music = null;
    }

    public void Update() { }
}
