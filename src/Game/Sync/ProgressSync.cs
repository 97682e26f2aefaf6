using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.GameBackend;

namespace Pairfect.Game.Sync;

/// <summary>
/// Keeps this machine's progress and the player's data record on the backend one. A round reads
/// the record, takes it into the machine's progress (<see cref="PlayProgress.Merge"/>, saved here
/// first) and writes the merged record over the revision it read; a write another machine beat is
/// read again and merged again. Rounds run at each login and <see cref="BatchSeconds"/> after a
/// saved change, the changes of that while going in one round; one round at a time, each call
/// answered on the main thread, so no frame waits. Offline, the changes stay saved on this machine
/// and go with the next round, tried every <see cref="RetrySeconds"/>. A record the backend holds
/// that this version cannot read is kept as it is, never written over.
/// </summary>
public sealed class ProgressSync(Component clock, Func<PlayProgress> progress)
{
    public const float BatchSeconds = 2f;
    public const float RetrySeconds = 10f;

    /// <summary>Writes beaten by other machines in a row before the round waits like an offline one.</summary>
    public const int ConflictTries = 5;

    private bool running;
    private bool wanted;
    private bool waiting;
    private bool merging;
    private bool offline;
    private bool stopped;
    private int conflicts;

    /// <summary>The player whose record the running round read.</summary>
    private string reading = "";

    /// <summary>What the player is told on the profile board; empty while the sync goes well.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Whether the last round ended with both sides holding the same progress and nothing changed since.</summary>
    public bool Synced { get; private set; }

    /// <summary>Raised on the main thread when another machine's progress was taken in, with the emojis it added to the collection.</summary>
    public event Action<IReadOnlyList<string>>? Merged;

    /// <summary>Raised when <see cref="Problem"/> or <see cref="Synced"/> changes, for the profile board.</summary>
    public event Action? StateChanged;

    /// <summary>A login: a round now, and rounds again after a record this version could not read.</summary>
    public void LoggedIn()
    {
        stopped = false;
        SetState("", false);
        RoundNow();
    }

    /// <summary>A saved change: a round in a while, with whatever else changes meanwhile.</summary>
    public void Saved()
    {
        if (merging || stopped)
        {
            return;
        }
        Synced = false;
        wanted = true;
        if (!running && !waiting)
        {
            Later(BatchSeconds);
        }
    }

    /// <summary>A sign-out: nothing more goes to the account that was signed in.</summary>
    public void LoggedOut()
    {
        wanted = false;
        SetState("", false);
    }

    private void RoundNow()
    {
        if (running)
        {
            wanted = true;
            return;
        }
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            // The next login starts the round.
            wanted = true;
            return;
        }
        running = true;
        wanted = false;
        reading = backend.Backend.PlayerId;
        backend.GetPlayerData(Read, Failed);
    }

    private void Read(PlayerData held)
    {
        // A sign-in or sign-out meanwhile: this record is another player's, so the round starts again for the new one.
        if (PlayFabManager.Instance.Backend.PlayerId != reading)
        {
            running = false;
            RoundNow();
            return;
        }
        ProgressRecord? theirs = null;
        if (held.Data != null)
        {
            var result = ProgressRecord.TryRead(held.Data, out theirs, out var problem);
            if (result != ProgressRecord.ReadResult.Read)
            {
                Stop($"the progress kept online is not synced and is left as it is: {problem}",
                    result == ProgressRecord.ReadResult.Newer ? "Your progress online is from a newer version: update the game to sync." : "Your progress online cannot be read; it is kept as it is.");
                return;
            }
        }
        var play = progress();
        if (theirs != null)
        {
            var before = play.Progress.lMergedEmoji.Count;
            merging = true;
            var changed = play.Merge(theirs);
            merging = false;
            if (changed)
            {
                EngineLog.State("synced in", $"{theirs.Collected.Count} collected online, {play.Progress.lMergedEmoji.Count} collected now");
                // The merge adds what the collection lacked after what it held.
                Merged?.Invoke(play.Progress.lMergedEmoji[before..]);
            }
        }
        var mine = ProgressRecord.Of(play.Progress, play.Profile);
        if (theirs != null && mine.SameAs(theirs))
        {
            Done();
            return;
        }
        PlayFabManager.Instance.UpdatePlayerData(mine.ToJson(), held.Revision, _ => Done(), Failed);
    }

    private void Done()
    {
        running = false;
        conflicts = 0;
        if (offline)
        {
            offline = false;
            EngineLog.Info("progress syncs again");
        }
        SetState("", !wanted);
        if (wanted)
        {
            Later(BatchSeconds);
        }
    }

    private void Failed(GameBackendException error)
    {
        running = false;
        switch (error.Code)
        {
            case GameBackendErrorCode.PlayerDataChanged when ++conflicts < ConflictTries:
                RoundNow();
                return;
            case GameBackendErrorCode.NotAuthenticated:
                // The next login (the game's own, or the player's on the profile board) syncs again.
                wanted = true;
                EngineLog.Warning($"progress not synced: the login ended ({error.Message})");
                return;
            case GameBackendErrorCode.ServiceUnavailable or GameBackendErrorCode.TooManyRequests or GameBackendErrorCode.InternalError or GameBackendErrorCode.PlayerDataChanged:
                if (!offline)
                {
                    offline = true;
                    EngineLog.Warning($"progress not synced ({error.Code}: {error.Message}); it stays saved here and goes when the backend answers, asking every {RetrySeconds:0} s");
                }
                conflicts = 0;
                wanted = true;
                SetState("", false);
                Later(RetrySeconds);
                return;
            default:
                Stop($"progress not synced: the backend refused the record ({error.Code}: {error.Message})", "Your progress could not be synced: " + error.Message);
                return;
        }
    }

    private void Stop(string log, string problem)
    {
        stopped = true;
        wanted = false;
        running = false;
        EngineLog.Error(log);
        SetState(problem, false);
    }

    private void Later(float seconds)
    {
        waiting = true;
        clock.StartSequence(After(seconds));
    }

    private IEnumerator After(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        waiting = false;
        if (wanted && !stopped)
        {
            RoundNow();
        }
    }

    private void SetState(string problem, bool synced)
    {
        if (problem == Problem && synced == Synced)
        {
            return;
        }
        Problem = problem;
        Synced = synced;
        StateChanged?.Invoke();
    }
}
