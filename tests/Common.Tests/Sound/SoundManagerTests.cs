/*
 * Runs SoundManager in a headless host and checks its saved settings, music and effect playback,
 * vibration and the on/off button. Start opens a host on the temp folder and loads the scene made
 * by Build; Restart does so again on the same folder, so preferences carry over as they would
 * between two runs. SoundManager is used through static members, so after a restart the same calls
 * reach the new host's manager, while AudioSource objects must be looked up again.
 */
using Pairfect.Common.Sound;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using Pairfect.Platform.Haptics;

namespace Pairfect.Common.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the recorder is already listening
    /// when Start loads the scene and the repeated name is logged.
    /// </summary>
    private readonly LogRecorder log = new();
    private (bool Sound, bool Music, bool Vibration) toggles;
    private HeadlessHost host;

    public SoundManagerTests()
    {
        host = Start();
    }

    public void Dispose()
    {
        log.Dispose();
        // The host is closed before the temp folder it keeps its preferences in is removed.
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_fresh_install_has_every_setting_on_and_changes_survive_a_restart()
    {
        Assert.True(SoundManager.onSound && SoundManager.onMusic && SoundManager.onVibration);

        SoundManager.OnSound(false);
        SoundManager.OnMusic(false);
        SoundManager.OnVibration(false);
        Restart();
        Assert.Equal((false, false, false), (SoundManager.onSound, SoundManager.onMusic, SoundManager.onVibration));
        // The fallback passed here is 1, so reading 0 proves that the value was stored and not
        // merely missing.
        Assert.Equal((0, 0, 0), (host.Host.Prefs.GetInt("onSound", 1), host.Host.Prefs.GetInt("onMusic", 1), host.Host.Prefs.GetInt("onVibration", 1)));

        SoundManager.OnSound(true);
        SoundManager.OnMusic(true);
        SoundManager.OnVibration(true);
        Restart();
        Assert.Equal((true, true, true), (SoundManager.onSound, SoundManager.onMusic, SoundManager.onVibration));
    }

    [Fact]
    public void Music_started_in_a_run_that_begins_with_music_off_plays_silent()
    {
        SoundManager.OnMusic(false);
        Restart();
        // The source is fetched after Restart, because the earlier one belonged to the disposed
        // host.
        var theme = Source("Sounds/Theme");

        SoundManager.Play("Theme");

        Assert.True(theme.IsPlaying);
        Assert.Equal(0f, theme.Volume);
    }

    [Fact]
    public void The_music_plays_on_across_a_scene_change()
    {
        // Both references are taken before the scene change, so the checks afterwards concern the
        // same objects and not replacements.
        var manager = SoundManager.INSTANCE;
        var theme = Source("Sounds/Theme");
        SoundManager.Play("Theme");

        host.LoadScene(scene => scene.CreateRoot("Elsewhere"), "Next");
        host.Step();

        Assert.Same(manager, SoundManager.INSTANCE);
        Assert.False(manager!.Owner.IsDestroyed);
        Assert.True(theme.IsPlaying);
    }

    [Fact]
    public void Music_is_muted_by_volume_and_comes_back_at_its_start_volume()
    {
        var theme = Source("Sounds/Theme");
        SoundManager.Play("Theme");

        // Muting leaves the source playing at volume 0, so the music keeps its position. Switching
        // back restores 0.8, the volume set in AddSound.
        SoundManager.OnMusic(false);
        Assert.True(theme.IsPlaying);
        Assert.Equal(0f, theme.Volume);

        SoundManager.OnMusic(true);
        Assert.True(theme.IsPlaying);
        Assert.Equal(0.8f, theme.Volume);
    }

    [Fact]
    public void Effects_play_only_while_sound_is_on_and_unknown_names_do_nothing()
    {
        SoundManager.OnSound(false);
        SoundManager.Play("Click");
        Assert.False(Source("Sounds/Click").IsPlaying);

        SoundManager.OnSound(true);
        SoundManager.Play("Click");
        SoundManager.Play("Nothing");
        Assert.True(Source("Sounds/Click").IsPlaying);

        // No frame is stepped after Play, so only Stop can have ended the sound.
        SoundManager.Stop("Click");
        Assert.False(Source("Sounds/Click").IsPlaying);
    }

    [Fact]
    public void A_repeated_name_stops_registration_there()
    {
        // Build adds Click, Theme, Click, Pop. The second Click is logged and ends registration,
        // so Pop is never entered and playing it does nothing.
        Assert.Equal(1, log.Count("Sound exist: Click"));
        Assert.Equal(["Click", "Theme"], SoundManager.INSTANCE!.dicSound.Keys);

        SoundManager.Play("Pop");
        Assert.False(Source("Sounds/Pop").IsPlaying);
    }

    [Fact]
    public void Vibration_follows_its_setting()
    {
        // The expected counts are absolute, 1 then 2, so Haptics.Played has to be zero when the
        // test begins.
        SoundManager.VibrateMedium();
        Assert.Equal((1, Haptics.Medium), (Haptics.Played, Haptics.Last));
        SoundManager.Vibrate();
        Assert.Equal((2, Haptics.Default), (Haptics.Played, Haptics.Last));

        SoundManager.OnVibration(false);
        SoundManager.Vibrate();
        SoundManager.VibrateMedium();

        Assert.Equal(2, Haptics.Played);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void An_on_off_button_toggles_its_setting_and_shows_it(bool sound, bool music, bool vibration)
    {
        host.Dispose();
        // Build reads toggles while the scene loads, so they must be set before Start. The
        // constructor's host was built with all three false and is replaced.
        toggles = (sound, music, vibration);
        host = Start();
        Assert.True(host.IsActive("Toggle/On"));
        Assert.False(host.IsActive("Toggle/Off"));

        host.Find("Toggle").GetComponent<Button>()!.Click();

        // Settings begin on, and one click turns off just the chosen one. With sound true, onSound
        // becomes false while the other two stay true.
        Assert.Equal(!sound, SoundManager.onSound);
        Assert.Equal(!music, SoundManager.onMusic);
        Assert.Equal(!vibration, SoundManager.onVibration);
        Assert.False(host.IsActive("Toggle/On"));
        Assert.True(host.IsActive("Toggle/Off"));
    }

    private void Restart()
    {
        host.Dispose();
        host = Start();
    }

    private HeadlessHost Start()
    {
        var started = new HeadlessHost(temp.Path);
        started.LoadScene(Build);
        return started;
    }

    private void Build(Scene scene)
    {
        var root = scene.CreateRoot("Sounds");
        root.AddComponent<SoundManager>();
        AddSound(root, "Click", loop: false);
        AddSound(root, "Theme", loop: true).isMusic = true;
        AddSound(root, "Click", loop: false);
        AddSound(root, "Pop", loop: false);

        var toggle = scene.CreateRoot("Toggle");
        toggle.AddComponent<Button>();
        var button = toggle.AddComponent<BtnOnOffSound>();
        (button.sound, button.music, button.vibration) = toggles;
        // The names On and Off form the paths Toggle/On and Toggle/Off that the button test looks
        // up.
        button.bodyOn = new SceneObject("On", toggle.Transform);
        button.bodyOff = new SceneObject("Off", toggle.Transform);
    }

    /// <summary>
    /// The type is written in full because inside this namespace the bare name Sound means the
    /// namespace Pairfect.Common.Tests.Sound.
    /// </summary>
    private static Pairfect.Common.Sound.Sound AddSound(SceneObject parent, string name, bool loop)
    {
        var holder = new SceneObject(name, parent.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, null, 0.5);
        source.Loop = loop;
        source.Volume = 0.8f;
        return holder.AddComponent<Pairfect.Common.Sound.Sound>();
    }

    private AudioSource Source(string path) => host.Find(path).GetComponent<AudioSource>()!;
}
