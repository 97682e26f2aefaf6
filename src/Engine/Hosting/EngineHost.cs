using Pairfect.Engine.Assets;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Net;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Content;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Hosting;

/// <summary>
/// One running game: its clocks, scenes, services and the loop that drives them on any backend.
/// A frame reads input, runs pending first-frame callbacks, takes the fixed steps the
/// accumulated time allows, dispatches pointer events and the focus keys, runs the frame callbacks, sequences,
/// tweens and main-thread completions, applies destruction and scene switches, lays out and
/// draws. <see cref="Current"/> is the host that the running code belongs to.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static readonly AsyncLocal<EngineHost?> FlowHost = new();
    private static readonly Lock LiveGate = new();
    private static readonly List<EngineHost> Live = [];
    private readonly List<string> callbackErrors = [];
    private readonly bool throwOnCallbackError;
    private bool wasFocused = true;
    private bool wasMinimized;
    private int drawnScenes;

    /// <summary>A scene was built at the end of the last frame: its components have not started nor laid it out yet.</summary>
    private bool sceneUnstarted;

    public EngineHost(IBackend backend, HostOptions options)
    {
        lock (LiveGate)
        {
            Live.Add(this);
        }
        Current = this;
        Backend = backend;
        Options = options;
        throwOnCallbackError = options.ThrowOnCallbackError;
        Time = new EngineTime();
        Clock = new HostClock(options.ClockStart ?? TimeProvider.System.GetUtcNow(), Time);
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(Time);
        Tweens = new TweenRunner(Time);
        Scenes = new SceneDirector(this);
        Drawer = new UiDrawer();
        Raycaster = new Raycaster(Drawer);
        Pointer = new PointerDispatcher(p => Raycaster.Hit(Scenes.Loaded, p));
        Focus = new FocusNavigator(Pointer, p => Raycaster.Hit(Scenes.Loaded, p), () => Scenes.Loaded);
        Directory.CreateDirectory(options.DataDirectory);
        Prefs = new PreferenceStore(options.DataDirectory, EngineLog.Warning, Clock);
        Assets = options.Assets?.GetAwaiter().GetResult() ?? ResourceIndex.Of(options.AssetsDirectory);
        Resources = new ResourceLoader(Assets);
        MainThread = new MainThreadQueue();
        Web = new WebRequests(MainThread);
        App = new ApplicationState(options.Version, options.DataDirectory, options.AssetsDirectory, Time, options.Settings, options.NetworkAvailable);
        if (options.DefaultFont != null)
        {
            Drawer.DefaultFont = Resources.LoadFont(options.DefaultFont);
        }
    }

    /// <summary>
    /// The host of the code that asks: the one made, or last run a frame of, by this flow of work
    /// (a thread and the tasks it starts). Code that runs outside any host's flow, as a native
    /// callback does, gets the host when only one is alive. So hosts made side by side, as tests
    /// make them, each see their own.
    /// </summary>
    public static EngineHost? Current
    {
        get
        {
            if (FlowHost.Value is { } host)
            {
                return host;
            }
            lock (LiveGate)
            {
                return Live.Count == 1 ? Live[0] : null;
            }
        }
        private set => FlowHost.Value = value;
    }

    public IBackend Backend { get; }

    /// <summary>What this run keeps behind the static faces of the code above the engine.</summary>
    public RunState Run { get; } = new();

    public HostOptions Options { get; }

    public EngineTime Time { get; }

    public HostClock Clock { get; }

    public Random Random { get; }

    public SceneDirector Scenes { get; }

    public InputState InputState { get; } = new();

    public PointerDispatcher Pointer { get; }

    public FocusNavigator Focus { get; }

    public PreferenceStore Prefs { get; }

    public ResourceIndex Assets { get; }

    public ResourceLoader Resources { get; }

    public MainThreadQueue MainThread { get; }

    public WebRequests Web { get; }

    public ApplicationState App { get; }

    public IAudioDevice Audio => Backend.Audio;

    public CanvasView View => CanvasView.Fit(Math.Max(1, Backend.WindowWidth), Math.Max(1, Backend.WindowHeight));

    /// <summary>Callback failures seen so far, for tests and diagnostics.</summary>
    public IReadOnlyList<string> CallbackErrors => callbackErrors;

    public int LiveComponents => Lifecycle.LiveCount;

    public int RunningSequences => Sequences.Count;

    public int RunningTweens => Tweens.Count;

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    internal TweenRunner Tweens { get; }

    internal UiDrawer Drawer { get; }

    internal Raycaster Raycaster { get; }

    public static EngineHost Require() => Current ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>Advances the game by one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(double realDelta)
    {
        Current = this;
        Time.BeginFrame(realDelta);
        InputState.BeginFrame();
        Backend.ReadInput(InputState, View);
        NotifyFocusChanges();
        Lifecycle.RunStarts();
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Lifecycle.FixedUpdate();
            Sequences.FixedStep();
            Time.InFixedStep = false;
        }
        Time.EndFixedSteps();
        LayoutSystem.Update();
        Pointer.Process(InputState);
        Focus.Process(InputState, Time.UnscaledDeltaTime);
        Lifecycle.Update();
        Sequences.Frame();
        Tweens.Frame();
        RunMainThreadCompletions();
        Lifecycle.LateUpdate();
        Audio.Update();
        Lifecycle.FlushDestroys();
        var built = Scenes.Built;
        Scenes.ApplyPending();
        sceneUnstarted = Scenes.Built != built;
        LayoutSystem.Update();
    }

    /// <summary>
    /// Draws the loaded scenes' canvases through the backend's renderer; <paramref name="beforePresent"/>
    /// runs once everything is drawn, before the frame is shown (see <see cref="FramePacer"/>).
    /// </summary>
    public void Render(Color background, Action? beforePresent = null)
    {
        var renderer = Backend.Renderer;
        if (Scenes.Built != drawnScenes)
        {
            drawnScenes = Scenes.Built;
            renderer.DecodeWholeNextFrame();
        }
        renderer.BeginFrame(View, background);
        // A scene just built is drawn from its first frame on, once its components have set it up;
        // until then the frame shows the background alone instead of half a scene.
        if (!sceneUnstarted)
        {
            Drawer.Draw(renderer, Scenes.Loaded);
        }
        beforePresent?.Invoke();
        renderer.EndFrame();
        // Read back once the frame is whole, as the launcher's own screenshots are.
        if (App.PendingPicture is { } picture)
        {
            App.PendingPicture = null;
            picture.Done(Backend.SaveScreenshot(picture.Path));
        }
    }

    /// <summary>Runs, outside a frame's update, what other threads have handed to the main thread (see <see cref="FramePacer"/>).</summary>
    public void DeliverCompletions()
    {
        Current = this;
        RunMainThreadCompletions();
    }

    /// <summary>Tells every component that the application is quitting.</summary>
    public void NotifyQuit() => Lifecycle.Broadcast(static c => c.RunApplicationQuit());

    public void Dispose()
    {
        lock (LiveGate)
        {
            Live.Remove(this);
        }
        if (FlowHost.Value == this)
        {
            Current = null;
        }
        App.Reachability.Dispose();
        Run.Dispose();
        Backend.Dispose();
    }

    internal void ReportCallbackError(Component component, Exception error)
    {
        var line = $"{component}: {error.GetType().Name}: {error.Message}";
        callbackErrors.Add(line);
        EngineLog.Error($"{component}: {error}");
        if (throwOnCallbackError)
        {
            throw new CallbackFailedException(line, error);
        }
    }

    private void RunMainThreadCompletions()
    {
        try
        {
            MainThread.RunPending();
        }
        catch (Exception e)
        {
            // What stays queued after a failing completion runs in the next frame.
            callbackErrors.Add($"main-thread completion: {e.GetType().Name}: {e.Message}");
            EngineLog.Error($"main-thread completion failed: {e}");
            if (throwOnCallbackError)
            {
                throw;
            }
        }
    }

    private void NotifyFocusChanges()
    {
        if (Backend.IsMinimized != wasMinimized)
        {
            wasMinimized = !wasMinimized;
            Lifecycle.Broadcast(wasMinimized ? static c => c.RunApplicationPause(true) : static c => c.RunApplicationPause(false));
        }
        if (Backend.IsFocused != wasFocused)
        {
            wasFocused = !wasFocused;
            Lifecycle.Broadcast(wasFocused ? static c => c.RunApplicationFocus(true) : static c => c.RunApplicationFocus(false));
        }
    }
}

/// <summary>A component callback failed while the host was asked to rethrow such failures.</summary>
public sealed class CallbackFailedException(string message, Exception inner) : Exception(message, inner);
