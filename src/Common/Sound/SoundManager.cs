/*
 * Callers go through static methods that act on the current run's manager, while the flags live in
 * per-run state and so can be read without one. OnCreate publishes the manager, loads the stored
 * flags and indexes the Sound components below it by name. Playing then passes from the name
 * lookup to the Sound, which checks the flags itself; a music track calls back into OnMusic to set
 * its volume first.
 */
using Pairfect.Common.Data;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Haptics;

namespace Pairfect.Common.Sound;

/// <summary>
/// Plays the named sounds and music below its object and owns the sound, music and vibration
/// settings, stored as "onSound", "onMusic" and "onVibration" (1 on, 0 off, on by default).
/// Music is muted by volume, never stopped, so switching it on again resumes it where it is.
/// Vibrations are the platform haptics' default and medium ones.
/// </summary>
public sealed class SoundManager : Component
{
    public const string KeySound = "onSound";
    public const string KeyMusic = "onMusic";
    public const string KeyVibration = "onVibration";

    public static SoundManager? INSTANCE { get => State.Instance; set => State.Instance = value; }

    /// <summary>
    /// Assigning a flag changes only memory; the On... methods also store it, and OnMusic adjusts
    /// the tracks' volumes.
    /// </summary>
    public static bool onVibration { get => State.Vibration; set => State.Vibration = value; }

    public static bool onSound { get => State.Sound; set => State.Sound = value; }

    public static bool onMusic { get => State.Music; set => State.Music = value; }

    private static Settings State => RunState.Current.Get<Settings>();

    public readonly Dictionary<string, Sound> dicSound = [];

    public readonly List<Sound> listMusic = [];

    public static void OnSound(bool on)
    {
        onSound = on;
        Preferences.Store.SetInt(KeySound, on ? 1 : 0);
    }

    public static void OnVibration(bool on)
    {
        onVibration = on;
        Preferences.Store.SetInt(KeyVibration, on ? 1 : 0);
    }

    public static void OnMusic(bool on)
    {
        onMusic = on;
        Preferences.Store.SetInt(KeyMusic, on ? 1 : 0);
        // Without a manager the loop runs over an empty list, so the setting is still kept and
        // stored.
        foreach (var music in INSTANCE?.listMusic ?? [])
        {
            if (on)
            {
                // Returns to the volume read when the Sound was created: a track that began at 0.6
                // goes to 0 when muted and back to 0.6 here.
                music.ResetVolumn();
            }
            else
            {
                music.SetVolumn(0);
            }
        }
    }

    public static void Play(string name)
    {
        // An unknown name, or a call before a manager exists, does nothing.
        if (INSTANCE != null && INSTANCE.dicSound.TryGetValue(name, out var sound))
        {
            sound.Play();
        }
    }

    public static void Stop(string name)
    {
        if (INSTANCE != null && INSTANCE.dicSound.TryGetValue(name, out var sound))
        {
            sound.Stop();
        }
    }

    public static void Vibrate()
    {
        if (onVibration)
        {
            Haptics.Play(Haptics.Default);
        }
    }

    public static void VibrateMedium()
    {
        if (onVibration)
        {
            Haptics.Play(Haptics.Medium);
        }
    }

    protected override void OnCreate()
    {
        INSTANCE = this;
        Owner.DontDestroyOnLoad();
        var store = Preferences.Store;
        // Only a stored 1 counts as on. Assigning the flags directly writes nothing back and
        // leaves volumes alone; a track picks up the music setting when played.
        onSound = store.GetInt(KeySound, 1) == 1;
        onMusic = store.GetInt(KeyMusic, 1) == 1;
        onVibration = store.GetInt(KeyVibration, 1) == 1;
        RegisterSounds();
    }

    private void RegisterSounds()
    {
        foreach (var sound in Owner.GetComponentsInChildren<Sound>())
        {
            if (!dicSound.TryAdd(sound.Name, sound))
            {
                EngineLog.Warning("Sound exist: " + sound.Name);
                return;
            }
            if (sound.isMusic)
            {
                // Music stays in dicSound too, so Play and Stop reach it by name; this list serves
                // volume changes.
                listMusic.Add(sound);
            }
        }
    }

    /// <summary>The run's manager and settings.</summary>
    private sealed class Settings
    {
        public SoundManager? Instance;
        /// <summary>
        /// These defaults hold until OnCreate reads the store.
        /// </summary>
        public bool Vibration = true;
        public bool Sound = true;
        public bool Music = true;
    }
}
