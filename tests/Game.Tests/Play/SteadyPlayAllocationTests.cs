using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Online;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// Steady play makes nothing for the collector: 600 frames (update, layout and drawing) of each
/// kind of play a player spends minutes in allocate no byte on the main thread, so no collection
/// pauses a game that is only being played.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private const int Frames = 600;
    private const int Collected = 300;
    private readonly TempFolder data = new();
    private readonly GameSession session;

    public SteadyPlayAllocationTests()
    {
        var merged = Directory.GetFiles(Path.Combine(AssetsLocator.FindFromProgram()!, "Resources", "MergedEmoji"), "*.png")
            .Order(StringComparer.Ordinal).Take(Collected).Select(f => Path.GetFileNameWithoutExtension(f)!).ToList();
        var prefs = new PreferenceStore(data.Path);
        prefs.SetInt(LobbyController.KeyFirstPlay, 1);
        prefs.SetString(DataController.KeyPlayerPrefsData, JsonRecords.ToJson(new PlayerPrefsData { lMergedEmoji = merged }));
        session = new GameSession(data.Path);
        WaitForTheStartsBackendWork();
    }

    public void Dispose()
    {
        session.Dispose();
        data.Dispose();
    }

    private HeadlessHost Host => session.Host;

    [Fact]
    public void The_game_screen_left_alone_allocates_nothing() => Assert.Equal(0, AllocatedOver(_ => { }));

    [Fact]
    public void Carrying_an_emoji_about_allocates_nothing()
    {
        var key = session.KeyCenter(session.CombiningPair().Left);
        Host.PointerDown(key);
        Host.PointerMove(key + new Vector2(0, -120));
        Assert.True(session.Game.s_rtfEffectDrag.Owner.ActiveSelf, "the emoji is carried");

        Assert.Equal(0, AllocatedOver(i => Host.Backend.SetPointer(key + new Vector2(i % 90, -120 - (i % 300)))));
        Assert.True(session.Game.s_rtfEffectDrag.Owner.ActiveSelf, "still carried at the end");
    }

    [Fact]
    public void Scrolling_the_library_by_drag_allocates_nothing()
    {
        LibraryController.Instance.ShowLibrary();
        Host.StepSeconds(0.5f);
        var grid = LibraryController.Instance.s_tfEmojiContainer;
        var view = grid.Owner.GetComponentInParent<ScrollView>()!;
        var center = UiSpace.ScreenPosition(view.Transform);
        Host.PointerDown(center + new Vector2(0, 500));
        Host.PointerMove(center + new Vector2(0, 400));

        // Up the grid and back, 300 frames each way, so rows keep coming into view.
        Assert.Equal(0, AllocatedOver(i => Host.Backend.SetPointer(center + new Vector2(0, 400 - 2 * (i < 300 ? i : 600 - i)))));
        Assert.True(view.IsDragging, "the grid was dragged all along");
    }

    /// <summary>
    /// Main-thread bytes allocated by <see cref="Frames"/> frames, each led by <paramref name="play"/>,
    /// after three seconds of the same play, in which the start's one-off work (the first ad
    /// loads, the first sizes and pictures) is done.
    /// </summary>
    private long AllocatedOver(Action<int> play)
    {
        for (var i = 0; i < 180; i++)
        {
            Frame(play, i);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Frame(play, i);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Steps the screen left alone until the backend work of the start is over (the login, the
    /// leaderboard, the name sent and the progress synced after it), which takes the backend's
    /// real time; while a call is underway, a frame waits for its outcome before it runs.
    /// </summary>
    private void WaitForTheStartsBackendWork()
    {
        var backend = PlayFabManager.Instance;
        for (var i = 0; !(DataController.Instance.Sync.Synced && backend.CallsUnderway == 0); i++)
        {
            Assert.True(i < 600, $"the start's backend work was not over in 600 frames ({backend.CallsUnderway} calls underway)");
            if (backend.CallsUnderway > 0)
            {
                Host.Host.MainThread.WaitForPost(TimeSpan.FromSeconds(10));
            }
            Frame(_ => { }, i);
        }
    }

    private void Frame(Action<int> play, int i)
    {
        play(i);
        Host.Host.Frame(HeadlessHost.FrameSeconds);
        Host.Host.Render(default);
    }
}
