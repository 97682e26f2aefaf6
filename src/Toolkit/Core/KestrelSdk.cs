using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Core.Startup;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// The toolkit's start-up and its analytics facade. <see cref="RuntimeInit"/> runs once per run,
/// after the first scene's components were created and before their first frame; it records the
/// first-open time and the play counter and, only when a splash screen allowed it, starts the
/// event log, attribution, analytics and ads, in that order. State is static and main-thread only.
/// </summary>
public static partial class KestrelSdk
{
    public const string PREF_TIME_FIRST_OPEN = "pref_time_first_open";
    public const string PREF_COUNT_PLAY = "pref_count_play";

    public static long timeFirstOpen { get => PerRun.Current.timeFirstOpen; set => PerRun.Current.timeFirstOpen = value; }
    public static bool isInitialized { get => PerRun.Current.isInitialized; set => PerRun.Current.isInitialized = value; }
    public static int abTestId { get => PerRun.Current.abTestId; set => PerRun.Current.abTestId = value; }
    public static int countPlay { get => PerRun.Current.countPlay; set => PerRun.Current.countPlay = value; }
    public static float lastTimeLogAds { get => PerRun.Current.lastTimeLogAds; set => PerRun.Current.lastTimeLogAds = value; }
    public static float lastTimeLogPlay { get => PerRun.Current.lastTimeLogPlay; set => PerRun.Current.lastTimeLogPlay = value; }

    /// <summary>Makes <see cref="RuntimeInit"/> run by itself once the first scene of this director has been created.</summary>
    public static void Install(SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.AfterFirstSceneCreated += RuntimeInit;
    }

    public static void RuntimeInit()
    {
        EngineLog.Info("Kestrel SDK RuntimeInit");
        var prefs = EngineHost.Require().Prefs;
        timeFirstOpen = ReadFirstOpen(prefs.GetString(PREF_TIME_FIRST_OPEN, "0"));
        if (timeFirstOpen == 0)
        {
            timeFirstOpen = AppUtils.CurrentTimeMiliseconds() / 1000;
            prefs.SetString(PREF_TIME_FIRST_OPEN, timeFirstOpen.ToString(CultureInfo.InvariantCulture));
        }
        countPlay = prefs.GetInt(PREF_COUNT_PLAY, 0);
        if (!SplashScene.isInitialized)
        {
            return;
        }
        try
        {
            KestrelConfig.Init();
            KestrelLog.Init();
            AdjustManager.Init();
            FirebaseManager.Init();
            KestrelAdsSdk.InitAds();
            isInitialized = true;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
        }
    }

    /// <summary>A stored value that is not a number counts as a first start, so the device gets a fresh time.</summary>
    private static long ReadFirstOpen(string stored)
    {
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
        {
            return seconds;
        }
        EngineLog.Warning($"{PREF_TIME_FIRST_OPEN} holds \"{stored}\", which is not a number; the first-open time starts again");
        return 0;
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public long timeFirstOpen;
        public bool isInitialized;
        public int abTestId = -1;
        public int countPlay;
        public float lastTimeLogAds;
        public float lastTimeLogPlay;

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
