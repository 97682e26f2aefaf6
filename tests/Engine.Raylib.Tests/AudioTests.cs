/*
 * Plays clips through RaylibAudio from files in a temporary folder and checks what it keeps on the
 * clip, which music is current and what it logs. A log sink installed by the constructor gathers
 * the lines above plain information, so a test can demand silence or exactly one complaint. It
 * stays registered until Dispose removes it.
 */
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Raylib.Tests.Support;

namespace Pairfect.Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<string> warnings = [];
    private readonly IDisposable sink;

    public AudioTests() => sink = EngineLog.AddSink((level, line) =>
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(line);
        }
    });

    [SoundFact]
    public void One_shots_overlap_and_music_streams_from_the_clip_file()
    {
        var file = temp.File("tone.wav");
        Tone.Write(file, 0.5);
        var clip = new AudioClip("tone", file, 0.5);
        // A second clip on the same file is still a different object, so the checks can tell which
        // of the two is the current music.
        var other = new AudioClip("other", file, 0.5);
        using (var audio = new RaylibAudio())
        {
            Assert.True(audio.IsReady);
            // Two more shots than there are voices, so running out of voices is covered and must
            // not cause a warning.
            for (var i = 0; i < SoundVoices.MaxVoices + 2; i++)
            {
                audio.PlayOneShot(clip, 0.5f);
            }
            Assert.IsType<SoundVoices>(clip.Handle);

            audio.PlayMusic(clip, 0.3f);
            audio.Update();
            audio.SetMusicVolume(0.8f);
            Assert.Same(clip, audio.Music);
            audio.PlayMusic(other, 1f);
            Assert.Same(other, audio.Music);
            audio.StopMusic();
            Assert.Null(audio.Music);
            // Music is started again so that the audio is disposed while a track is playing;
            // afterwards the clip must no longer hold its handle.
            audio.PlayMusic(clip, 1f);
        }
        Assert.Null(clip.Handle);
        Assert.Empty(warnings);
    }

    [SoundFact]
    public void A_missing_or_undecodable_clip_is_refused_with_one_line_and_never_tried_again()
    {
        var garbage = temp.File("garbage.wav");
        // The text begins like a wave file but holds no sound, so it exists and yet cannot be
        // decoded. The other clip's file is never created.
        File.WriteAllText(garbage, "RIFF nonsense");
        using var audio = new RaylibAudio();
        foreach (var clip in new[] { new AudioClip("garbage", garbage, 1), new AudioClip("gone", temp.File("gone.ogg"), 1) })
        {
            audio.PlayOneShot(clip, 1f);
            audio.PlayOneShot(clip, 1f);
            audio.PlayMusic(clip, 1f);
            Assert.Null(audio.Music);
            // Three attempts by two different calls leave a single line, so a refusal is
            // remembered for one-shots and music alike.
            Assert.Single(warnings, w => w.Contains($"'{clip.Name}'", StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        sink.Dispose();
        temp.Dispose();
    }
}
