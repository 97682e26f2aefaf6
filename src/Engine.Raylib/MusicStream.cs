using System.Runtime.InteropServices;
using System.Text;
using Pairfect.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// A looping track streamed from memory. raylib decodes from the caller's buffer while the track
/// plays and keeps no copy, so the file's bytes live in native memory that the GC never moves.
/// </summary>
internal sealed unsafe class MusicStream : IDisposable
{
    private readonly nint data;
    private Music music;

    private MusicStream(AudioClip clip, nint data, Music music)
    {
        Clip = clip;
        this.data = data;
        this.music = music;
    }

    public AudioClip Clip { get; }

    /// <summary>Opens the clip's file as a stream; null when it cannot be read or decoded.</summary>
    public static MusicStream? Open(AudioClip clip, string file)
    {
        var bytes = File.ReadAllBytes(file);
        var buffer = (nint)NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>((void*)buffer, bytes.Length));
        var type = Encoding.ASCII.GetBytes(Path.GetExtension(file).ToLowerInvariant() + "\0");
        Music music;
        fixed (byte* t = type)
        {
            music = LoadMusicStreamFromMemory((sbyte*)t, (byte*)buffer, bytes.Length);
        }
        if (!IsMusicValid(music))
        {
            NativeMemory.Free((void*)buffer);
            return null;
        }
        music.Looping = true;
        return new MusicStream(clip, buffer, music);
    }

    public void Play(float volume)
    {
        SetVolume(volume);
        PlayMusicStream(music);
    }

    public void SetVolume(float volume) => SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));

    public void Update() => UpdateMusicStream(music);

    public void Dispose()
    {
        StopMusicStream(music);
        UnloadMusicStream(music);
        music = default;
        NativeMemory.Free((void*)data);
    }
}
