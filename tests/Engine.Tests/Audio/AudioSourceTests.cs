/*
 * Loads a scene with two audio sources on a headless host and checks what reaches the silent
 * device: the looping source as its music, the click as a one-shot. Loading is enough to start the
 * theme, so the tests begin with music already playing.
 */
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Audio;

/// <summary>A looping theme that starts by itself and a half-second click, on the silent device that records what it was asked to play.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private AudioSource theme = null!;
    private AudioSource click = null!;

    public AudioSourceTests()
    {
        host.Host.Scenes.Register("S", scene =>
        {
            theme = scene.CreateRoot("Theme").AddComponent<AudioSource>();
            theme.Clip = new AudioClip("theme", null, 30);
            theme.Loop = true;
            theme.Volume = 0.8f;
            theme.PlayOnStart = true;
            click = scene.CreateRoot("Click").AddComponent<AudioSource>();
            click.Clip = new AudioClip("click", null, 0.5);
        });
        host.Load("S");
    }

    public void Dispose() => host.Dispose();

    private SilentAudioDevice Device => host.Backend.SilentAudio;

    [Fact]
    public void The_music_plays_at_its_volume_follows_volume_changes_and_stops_with_its_object()
    {
        Assert.Equal(("theme", 0.8f), (Device.Music?.Name, Device.MusicVolume));
        theme.Volume = 1.5f;
        // The device receives the volume limited to 1, although 1.5 was set.
        Assert.Equal(1f, Device.MusicVolume);
        theme.Volume = 0.25f;
        Assert.Equal(0.25f, Device.MusicVolume);

        theme.Owner.SetActive(false);
        Assert.Null(Device.Music);
        Assert.False(theme.IsPlaying);
    }

    [Fact]
    public void A_sound_played_once_is_playing_for_its_length_in_real_time_and_stopping_it_leaves_the_music_alone()
    {
        // Stops game time, so the click can end only if its length is measured in real time: still
        // playing at 0.4 s, over at 0.6 s.
        host.Host.Time.TimeScale = 0;
        click.Play();
        Assert.Equal(1, Device.OneShots);
        host.StepSeconds(0.4f);
        Assert.True(click.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(click.IsPlaying);

        click.Play();
        // Neither the click's new volume nor its Stop may touch the music, which must still be at
        // 0.8.
        click.Volume = 0.1f;
        click.Stop();
        Assert.False(click.IsPlaying);
        Assert.Equal(("theme", 0.8f), (Device.Music?.Name, Device.MusicVolume));
    }
}
