using System.Reflection;
using Pairfect.Game.Online;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Platform.GameBackend;

namespace Pairfect.Game.Tests.Online;

/// <summary>Two name changes whose replies come back in the other order: the newest name the player gave is kept.</summary>
public sealed class DisplayNameOrderTests
{
    [Fact]
    public void A_late_reply_to_an_older_name_leaves_the_newer_name_in_the_profile()
    {
        using var session = new GameSession();
        // Logged in, and the login's own sending of the stored name made.
        Assert.True(session.Host.PumpUntil(() => session.Data.GetPlayFabID().Length > 0, frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds));
        var held = HoldFirstNameUpdate(PlayFabManager.Instance);

        session.Data.UpdateDisplayNameAndAvata("Alice", 1);
        session.Data.UpdateDisplayNameAndAvata("Bobby", 2);
        Assert.True(session.Host.PumpUntil(() => session.Data.GetPlayFabData().sUserName == "Bobby", frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds));
        held.Release();
        Assert.True(session.Host.PumpUntil(() => held.Answered, frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds));
        session.Host.Step(3);

        Assert.Equal(("Bobby", 2), (session.Data.GetPlayFabData().sUserName, session.Data.GetPlayFabData().nAvata));
        Assert.Contains("\"sUserName\":\"Bobby\"", Engine.Storage.Prefs.GetString(Pairfect.Game.Data.DataController.KeyPlayFabData));
    }

    /// <summary>Puts a backend in front of the game's that keeps the first name update's reply until released.</summary>
    private static NameHold HoldFirstNameUpdate(PlayFabManager manager)
    {
        var proxy = DispatchProxy.Create<IGameBackend, NameHold>();
        var hold = (NameHold)(object)proxy;
        hold.Inner = manager.Backend;
        typeof(PlayFabManager).GetProperty(nameof(PlayFabManager.Backend))!.SetValue(manager, proxy);
        return hold;
    }

    /// <summary>Passes every call through; the first <see cref="IGameBackend.UpdateDisplayNameAsync"/> answers only after <see cref="Release"/>.</summary>
    public class NameHold : DispatchProxy
    {
        private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int updates;

        public IGameBackend Inner { get; set; } = null!;

        public bool Answered { get; private set; }

        public void Release() => release.SetResult();

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var result = targetMethod!.Invoke(Inner, args);
            if (targetMethod.Name != nameof(IGameBackend.UpdateDisplayNameAsync) || Interlocked.Increment(ref updates) != 1)
            {
                return result;
            }
            return Later((Task<string>)result!);
        }

        private async Task<string> Later(Task<string> reply)
        {
            var accepted = await reply;
            await release.Task;
            Answered = true;
            return accepted;
        }
    }
}
