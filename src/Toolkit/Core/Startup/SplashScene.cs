using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Ui;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Startup;

/// <summary>
/// The splash screen. Being created allows the toolkit to start (<see cref="isInitialized"/>,
/// read by the start-up that runs right after the first scene was created) and shows the logo
/// and background of the build type; after <see cref="timeLoading"/> seconds of game time it
/// asks the toolkit's scene switcher, once, for <see cref="nextScene"/>.
/// </summary>
public sealed class SplashScene : Component
{
    public static bool isInitialized { get => PerRun.Current.isInitialized; set => PerRun.Current.isInitialized = value; }

    public float timeLoading = 3f;
    public string nextScene = "Game";
    public BuildType buildType = BuildType.CASUAL;
    public Image? imgLogo;
    public Sprite?[] spriteLogos = [];
    public Image? imgBackground;
    public Color[] colorBackgrounds = [];
    private bool _loadingComplete;
    private bool _initComplete;

    protected override void OnCreate()
    {
        isInitialized = true;
        var k = (int)buildType;
        if (k is < 1 or > 3)
        {
            return;
        }
        if (imgLogo != null && k <= spriteLogos.Length)
        {
            imgLogo.Sprite = spriteLogos[k - 1];
        }
        if (imgBackground != null && k <= colorBackgrounds.Length)
        {
            imgBackground.Color = colorBackgrounds[k - 1];
        }
    }

    protected override void OnStart()
    {
        StartSequence(DelayToLoading());
        _initComplete = true;
    }

    protected override void OnUpdate()
    {
        if (_loadingComplete && _initComplete)
        {
            _loadingComplete = false;
            _initComplete = false;
            SceneManager.INSTANCE?.ChangeScene(nextScene);
        }
    }

    private IEnumerator DelayToLoading()
    {
        yield return Wait.Seconds(timeLoading);
        _loadingComplete = true;
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public bool isInitialized;

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
