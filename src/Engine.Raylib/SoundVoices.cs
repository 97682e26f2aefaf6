using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// A decoded one-shot and up to <see cref="MaxVoices"/> aliases of it, so the same effect can
/// overlap itself; when every voice is busy the oldest is restarted.
/// </summary>
internal sealed class SoundVoices : IDisposable
{
    public const int MaxVoices = 4;
    private readonly Sound[] voices = new Sound[MaxVoices];
    private int count;
    private int next;

    private SoundVoices(Sound sound)
    {
        voices[0] = sound;
        count = 1;
    }

    /// <summary>Decodes a WAV or OGG file; null when it cannot be read or decoded.</summary>
    public static SoundVoices? Load(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var wave = LoadWaveFromMemory(Path.GetExtension(file).ToLowerInvariant(), bytes);
        if (!IsWaveValid(wave))
        {
            return null;
        }
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            return null;
        }
        return new SoundVoices(sound);
    }

    public void Play(float volume)
    {
        var voice = FreeVoice();
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        PlaySound(voice);
    }

    public void Dispose()
    {
        for (var i = 1; i < count; i++)
        {
            UnloadSoundAlias(voices[i]);
        }
        UnloadSound(voices[0]);
        count = 0;
    }

    private Sound FreeVoice()
    {
        for (var i = 0; i < count; i++)
        {
            if (!IsSoundPlaying(voices[i]))
            {
                return voices[i];
            }
        }
        if (count < MaxVoices)
        {
            voices[count] = LoadSoundAlias(voices[0]);
            return voices[count++];
        }
        next = (next + 1) % MaxVoices;
        return voices[next];
    }
}
