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

    public static long timeFirstOpen;
    public static bool isInitialized;
    public static int abTestId = -1;
    public static int countPlay;
    public static float lastTimeLogAds;
    public static float lastTimeLogPlay;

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

    /// <summary>Forgets the run's state, as at the start of a process.</summary>
    public static void ResetForTests()
    {
        timeFirstOpen = 0;
        isInitialized = false;
        abTestId = -1;
        countPlay = 0;
        lastTimeLogAds = 0;
        lastTimeLogPlay = 0;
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
}
