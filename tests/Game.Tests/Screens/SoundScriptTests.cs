using System.Buffers.Binary;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Timing;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>
/// What the game plays over a scripted minute, heard through the audio device it plays on: which
/// clips, when and at what gain, held against the rules of when each sound plays; and the clips
/// themselves, read from their files: how loud each sounds at the gain it is played, and whether
/// the music's loop closes without a click.
/// </summary>
public sealed class SoundScriptTests : IDisposable
{
    private readonly GameSession session = new();
    private readonly List<(float At, AudioCall Call)> heard = [];
    private readonly List<(float At, string What)> seen = [];
    private int taken;

    public SoundScriptTests() => Device.Calls = [];

    public void Dispose() => session.Dispose();

    private SilentAudioDevice Device => session.Host.Backend.SilentAudio;

    [Fact]
    public void A_scripted_minute_plays_each_effect_at_its_moment_at_full_gain_and_the_music_once_at_the_switch_s_gain()
    {
        Assert.Equal("Sounds/music", Device.Music?.Name);
        Assert.Equal(1f, Device.MusicVolume);
        var start = Time.GameTime;
        var (left, right) = session.CombiningPair();
        var rejected = session.Data.GetListEmoji(1).First(e => e.item_unlock <= 1 && e.ads == 0 && e.file_name != left
            && session.Data.GetMergedEmojiName(left, e.file_name).Length == 0).file_name;

        Play(left, right);
        using (var log = new LogRecorder())
        {
            Run(() => log.Contains("buttons shown: WinBoard"), 8);
        }
        Tap(session.Host.CenterOf(session.Game.s_goButtonCollectMergeEmoji.Transform.HierarchyPath));
        Run(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_HIDE && session.Game.IsDragable(), 5);
        Play(left, rejected);
        Run(() => false, 4);
        SettingController.Instance.TurnSound();
        Play(left, right);
        Run(() => false, 5);
        SettingController.Instance.TurnSound();
        SettingController.Instance.TurnMusic();
        Run(() => false, 2);
        SettingController.Instance.TurnMusic();
        Run(() => Time.GameTime - start >= 60, 60);

        var effects = heard.Where(h => h.Call.Kind == AudioCallKind.OneShot).ToList();
        // A key is a pressable button: it clicks when pressed, and its emoji's sound follows when it lands.
        Assert.Equal(["click", "select", "click", "select", "fusion", "merge", "clap", "click", "click", "select", "click", "select", "no_merge"],
            effects.Select(e => Path.GetFileName(e.Call.Clip!.Name)));
        Assert.All(effects, e => Assert.Equal(1f, e.Call.Volume));
        var placed = seen.Where(s => s.What == "placed").Select(s => s.At).ToList();
        Assert.Equal(placed.Take(4), effects.Where(e => e.Call.Clip!.Name.EndsWith("select", StringComparison.Ordinal)).Select(e => e.At));
        Assert.Equal(seen.First(s => s.What == "win board").At, At(effects, "clap"));
        Assert.InRange(At(effects, "fusion"), placed[1], At(effects, "clap"));
        Assert.InRange(At(effects, "merge"), At(effects, "fusion"), At(effects, "clap"));
        Assert.InRange(At(effects, "no_merge") - placed[3], 0, 2);
        // Nothing while the sound is off: the last pair landed silently.
        Assert.Equal(6, placed.Count);
        Assert.True(effects[^1].At < placed[4]);

        // The music started once, before the minute, and only its gain followed the switch.
        Assert.DoesNotContain(heard, h => h.Call.Kind is AudioCallKind.Music or AudioCallKind.StopMusic);
        Assert.Equal([0f, 1f], heard.Where(h => h.Call.Kind == AudioCallKind.MusicVolume).Select(h => h.Call.Volume));

        // Loudness as heard, each effect by its loudest 100 ms times its gain: within a factor of 2.5
        // of each other, and every one above the music's own level at its gain, so it stands out.
        var loudness = effects.Select(e => e.Call).DistinctBy(c => c.Clip!.Name).ToDictionary(c => c.Clip!.Name, c => ShortTermLoudness(Samples(c.Clip!)) * c.Volume);
        Assert.True(loudness.Values.Max() / loudness.Values.Min() < 2.5, "effects differ too much: " + string.Join(", ", loudness));
        var music = Rms(Samples(Device.Music!)) * Device.MusicVolume;
        Assert.True(music < loudness.Values.Min(), $"the music ({music:0.000}) is as loud as an effect: " + string.Join(", ", loudness));
    }

    [Fact]
    public void The_music_loop_closes_without_a_click()
    {
        var music = Samples(Device.Music!);
        var seam = Math.Abs(music[0] - music[^1]);

        // A click is a step between two samples far larger than the steps around it: across the
        // seam the wave moves no more than it does within 5 ms on either side.
        var near = music.Length / 3200;
        var around = Math.Max(LargestStep(music[^near..]), LargestStep(music[..near]));
        Assert.True(seam <= around, $"the seam jumps {seam:0.00000}, the wave around it at most {around:0.00000}");
    }

    private static double LargestStep(double[] samples) => samples.Skip(1).Select((s, i) => Math.Abs(s - samples[i])).Max();

    /// <summary>Taps two keys in turn, as a player does, noting when each lands in its box.</summary>
    private void Play(string first, string second)
    {
        Tap(session.KeyCenter(first));
        Run(() => session.Game.m_sLeftEmojiName.Length > 0, 2);
        Tap(session.KeyCenter(second));
        Run(() => session.Game.m_sRightEmojiName.Length > 0, 2);
    }

    /// <summary>A tap whose two frames are listened to like any other.</summary>
    private void Tap(System.Numerics.Vector2 point)
    {
        var backend = session.Host.Backend;
        backend.SetPointer(point);
        backend.PressPointer();
        Frame();
        backend.ReleasePointer();
        Frame();
    }

    /// <summary>Runs frame by frame until the condition holds or the seconds pass.</summary>
    private void Run(Func<bool> until, float seconds)
    {
        var end = Time.GameTime + seconds;
        while (!until() && Time.GameTime < end)
        {
            Frame();
        }
    }

    /// <summary>One frame, with each call on the device and each thing seen stamped with the game time.</summary>
    private void Frame()
    {
        var game = session.Game;
        var (leftBefore, rightBefore, winBefore) = (game.m_sLeftEmojiName, game.m_sRightEmojiName, game.State.IsOpen(PlayBoard.Win));
        session.Host.Step();
        foreach (var call in Device.Calls!.Skip(taken))
        {
            heard.Add((Time.GameTime, call));
        }
        taken = Device.Calls!.Count;
        if (game.m_sLeftEmojiName.Length > 0 && leftBefore.Length == 0)
        {
            seen.Add((Time.GameTime, "placed"));
        }
        if (game.m_sRightEmojiName.Length > 0 && rightBefore.Length == 0)
        {
            seen.Add((Time.GameTime, "placed"));
        }
        if (game.State.IsOpen(PlayBoard.Win) && !winBefore)
        {
            seen.Add((Time.GameTime, "win board"));
        }
    }

    private static float At(List<(float At, AudioCall Call)> effects, string clip) =>
        effects.First(e => e.Call.Clip!.Name.EndsWith("/" + clip, StringComparison.Ordinal)).At;

    private static double Rms(IEnumerable<double> samples) => Math.Sqrt(samples.Average(s => s * s));

    /// <summary>The level of the loudest 100 ms of a clip (22,050 samples a second), as an ear takes a short sound.</summary>
    private static double ShortTermLoudness(double[] samples)
    {
        const int window = 2205;
        if (samples.Length <= window)
        {
            return Rms(samples);
        }
        var loudest = 0.0;
        for (var start = 0; start + window <= samples.Length; start += window / 4)
        {
            loudest = Math.Max(loudest, Rms(samples.Skip(start).Take(window)));
        }
        return loudest;
    }

    /// <summary>The 16-bit PCM samples of a clip's WAV file, from -1 to 1.</summary>
    private static double[] Samples(AudioClip clip)
    {
        var bytes = File.ReadAllBytes(clip.File!);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var samples = new double[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768.0;
        }
        return samples;
    }
}
