using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Audio;

/// <summary>
/// A player on a scene object: a looping source is the music, others play their clip once.
/// <see cref="IsPlaying"/> follows the clip's length on the engine's real-time clock, so it is
/// the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private double endsAt;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (Loop && IsPlaying)
            {
                Device.SetMusicVolume(volume);
            }
        }
    }

    public bool IsPlaying { get; private set; }

    private IAudioDevice Device => Owner.Host.Audio;

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        IsPlaying = true;
        if (Loop)
        {
            Device.PlayMusic(Clip, volume);
        }
        else
        {
            endsAt = Owner.Host.Time.RealtimeSinceStartup + Clip.Length;
            Device.PlayOneShot(Clip, volume);
        }
    }

    public void PlayOneShot(AudioClip clip, float scale = 1f)
    {
        endsAt = Math.Max(endsAt, Owner.Host.Time.RealtimeSinceStartup + clip.Length);
        IsPlaying = true;
        Device.PlayOneShot(clip, volume * scale);
    }

    public void Stop()
    {
        if (Loop && IsPlaying)
        {
            Device.StopMusic();
        }
        IsPlaying = false;
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        if (IsPlaying && !Loop && Owner.Host.Time.RealtimeSinceStartup >= endsAt)
        {
            IsPlaying = false;
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays a clip once from a temporary player that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, float volume = 1f)
    {
        var host = EngineHost.Require();
        host.Audio.PlayOneShot(clip, volume);
    }
}
