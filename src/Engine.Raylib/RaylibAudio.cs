/*
 * Plays one-shot sounds and a single music stream for the engine. Both paths first pass Usable,
 * then open the clip's file through Attempt, which turns a failed read or decode into one warning
 * and an entry in the refused set. Decoded one-shots stay on the clip's Handle until Dispose,
 * while a music stream is opened anew on each PlayMusic and lives until the next StopMusic.
 */
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Sound through raylib. Without a working device it is silent: every call returns at once and
/// nothing fails. One-shots are decoded once per clip and kept on the clip; the music is one
/// looping stream fed every frame by <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly List<AudioClip> decoded = [];
    /// <summary>
    /// Shared by sounds and music: a clip that failed as either is not tried again as the other,
    /// even if its file appears later.
    /// </summary>
    private readonly HashSet<AudioClip> unplayable = [];
    private MusicStream? music;
    private bool disposed;

    public RaylibAudio()
    {
        AlsaMessages.Silence();
        using (QuietRaylib.Begin())
        {
            InitAudioDevice();
        }
        IsReady = IsAudioDeviceReady();
        if (!IsReady)
        {
            EngineLog.Warning("no sound device could be opened; the game runs silently");
        }
    }

    public bool IsReady { get; }

    /// <summary>The clip of the music stream that plays, if any.</summary>
    public AudioClip? Music => music?.Clip;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Usable(clip) && Voices(clip) is { } voices)
        {
            voices.Play(volume);
        }
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        // Runs before the check, so asking for an unusable clip still ends the current track and
        // leaves silence.
        StopMusic();
        if (!Usable(clip))
        {
            return;
        }
        music = Attempt(clip, "music", () => MusicStream.Open(clip, clip.File!));
        music?.Play(volume);
    }

    public void SetMusicVolume(float volume) => music?.SetVolume(volume);

    public void StopMusic()
    {
        music?.Dispose();
        music = null;
    }

    public void Update() => music?.Update();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        StopMusic();
        // Voices and music are released while the device is still open. Clearing Handle makes a
        // later device decode the clip again instead of finding disposed voices.
        foreach (var clip in decoded)
        {
            (clip.Handle as SoundVoices)?.Dispose();
            clip.Handle = null;
        }
        decoded.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }

    private bool Usable(AudioClip clip)
    {
        if (!IsReady || disposed || unplayable.Contains(clip))
        {
            return false;
        }
        if (clip.File == null || !File.Exists(clip.File))
        {
            Refuse(clip, "its file is missing");
            return false;
        }
        return true;
    }

    private SoundVoices? Voices(AudioClip clip)
    {
        if (clip.Handle is SoundVoices cached)
        {
            return cached;
        }
        var voices = Attempt(clip, "sound", () => SoundVoices.Load(clip.File!));
        if (voices != null)
        {
            clip.Handle = voices;
            decoded.Add(clip);
        }
        return voices;
    }

    /// <summary>
    /// Null from open and file access errors both refuse the clip and give null; other exceptions
    /// reach the caller.
    /// </summary>
    private T? Attempt<T>(AudioClip clip, string what, Func<T?> open) where T : class
    {
        try
        {
            var made = open();
            if (made == null)
            {
                Refuse(clip, $"the {what} could not be decoded");
            }
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(clip, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Usable turns the clip away from then on, so the warning is not repeated at every play.
    /// </summary>
    private void Refuse(AudioClip clip, string why)
    {
        unplayable.Add(clip);
        EngineLog.Warning($"sound '{clip.Name}' ({clip.File}) is not played: {why}");
    }
}
