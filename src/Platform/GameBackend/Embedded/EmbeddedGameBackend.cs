using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Service;
using Pairfect.GameBackend.Storage;
using Pairfect.Platform.GameBackend.Service;

namespace Pairfect.Platform.GameBackend.Embedded;

/// <summary>
/// The default game backend: the same service LocalServices runs, on a SQLite file in a data folder
/// of this machine. It works offline and keeps every profile that played here. Storage work runs on
/// the thread pool, so a call never blocks the caller's thread. The file is opened by the first call,
/// so an unusable data folder fails that call (InternalError) instead of the construction, and the
/// next call tries again. A file that is not a database, or whose schema SQLite finds damaged, is logged,
/// kept aside ("game-backend.db.damaged-&lt;UTC time&gt;") and replaced by a fresh one; so is a folder,
/// a named pipe or a device in its place. A file that cannot be opened (permissions, say) is logged.
/// Disposing waits for the calls already made (a score sent just before the game closes still lands)
/// and then releases the file; a call made after that fails with <see cref="ObjectDisposedException"/>.
/// </summary>
public sealed class EmbeddedGameBackend : IGameBackend, IDisposable
{
    public const string FileName = "game-backend.db";

    private readonly Lazy<(GameBackendDatabase Database, GameBackendService Service)> backend;
    private readonly BackendSession session = new();
    private readonly HashSet<Task> running = [];
    private bool disposed;
    private string lastOpenFailure = "";

    public EmbeddedGameBackend(string dataFolder, TimeProvider? time = null, GameBackendOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var clock = time ?? TimeProvider.System;
        var rules = options ?? new GameBackendOptions();
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        backend = new Lazy<(GameBackendDatabase, GameBackendService)>(
            () =>
            {
                var database = OpenIntact(clock);
                var service = new GameBackendService(new SqliteAccountStore(database, clock), new SqliteLeaderboardStore(database, clock), rules, clock);
                return (database, service);
            },
            LazyThreadSafetyMode.PublicationOnly);
    }

    public string DatabasePath { get; }

    public bool IsLoggedIn => session.IsLoggedIn;

    public string PlayerId => session.PlayerId;

    public Task<LoginResult> LoginWithCustomIdAsync(string customId, bool createAccount = true, CancellationToken cancellationToken = default) =>
        Run(
            async _ => session.Started(await Service.LoginWithCustomIdAsync(customId, createAccount).ConfigureAwait(false)),
            cancellationToken);

    public Task<LoginResult> LoginWithUsernameAsync(string username, string password, CancellationToken cancellationToken = default) =>
        Run(async _ => session.Started(await Service.LoginWithUsernameAsync(username, password).ConfigureAwait(false)), cancellationToken);

    public Task<LoginResult> RegisterUserAsync(string username, string password, CancellationToken cancellationToken = default) =>
        Run(async _ => session.Started(await Service.RegisterUserAsync(username, password).ConfigureAwait(false)), cancellationToken);

    public Task LogoutAsync(CancellationToken cancellationToken = default) =>
        Run(
            async ticket =>
            {
                try
                {
                    await Service.LogoutAsync(ticket).ConfigureAwait(false);
                }
                finally
                {
                    session.End();
                }
                return true;
            },
            cancellationToken);

    public Task RevokeSessionAsync(string sessionTicket, CancellationToken cancellationToken = default) =>
        Run(
            async _ =>
            {
                try
                {
                    await Service.LogoutAsync(sessionTicket).ConfigureAwait(false);
                }
                catch (GameBackendException e) when (e.Code == GameBackendErrorCode.NotAuthenticated)
                {
                    // Expired or ended already; caught here so that the current login is not taken as refused.
                }
                return true;
            },
            cancellationToken);

    public Task<PlayerData> GetPlayerDataAsync(CancellationToken cancellationToken = default) =>
        Run(Service.GetPlayerDataAsync, cancellationToken);

    public Task<long> UpdatePlayerDataAsync(string data, long expectedRevision, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.UpdatePlayerDataAsync(ticket, data, expectedRevision), cancellationToken);

    public void Resume(LoginResult login) => session.Start(login);

    public Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.UpdateStatisticsAsync(ticket, statistics), cancellationToken);

    public Task<int?> GetStatisticAsync(string statisticName, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.GetStatisticAsync(ticket, statisticName), cancellationToken);

    public Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.UpdateDisplayNameAsync(ticket, displayName), cancellationToken);

    public Task<PlayerProfile> GetPlayerProfileAsync(CancellationToken cancellationToken = default) =>
        Run(Service.GetPlayerProfileAsync, cancellationToken);

    public Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAsync(string statisticName, int startPosition, int maxResults, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.GetLeaderboardAsync(ticket, statisticName, startPosition, maxResults), cancellationToken);

    public Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAroundPlayerAsync(string statisticName, int maxResults, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.GetLeaderboardAroundPlayerAsync(ticket, statisticName, maxResults), cancellationToken);

    public Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardForUserCharactersAsync(string statisticName, CancellationToken cancellationToken = default) =>
        Run(ticket => Service.GetLeaderboardForUserCharactersAsync(ticket, statisticName), cancellationToken);

    private GameBackendService Service => backend.Value.Service;

    public void Dispose()
    {
        Task[] calls;
        lock (running)
        {
            disposed = true;
            calls = [.. running];
        }
        // Their outcomes belong to their callers; here only their end matters.
        Task.WhenAll(calls).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (backend.IsValueCreated)
        {
            backend.Value.Database.Dispose();
        }
    }

    private GameBackendDatabase OpenIntact(TimeProvider clock)
    {
        if (DataFile.NotRegular(DatabasePath) is { } problem)
        {
            return Fresh(clock, problem);
        }
        try
        {
            if (DamagedDatabase.Damage(DatabasePath) is { } damage)
            {
                return Fresh(clock, $"'{DatabasePath}' is damaged ({damage})");
            }
            var database = new GameBackendDatabase(DatabasePath);
            lastOpenFailure = "";
            return database;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // The next call tries again; the same failure is not logged again.
            if (Interlocked.Exchange(ref lastOpenFailure, e.Message) != e.Message)
            {
                EngineLog.Error($"game backend: '{DatabasePath}' cannot be opened ({e.Message}); the leaderboard stays logged out");
            }
            throw;
        }
    }

    private GameBackendDatabase Fresh(TimeProvider clock, string problem)
    {
        var aside = DamagedDatabase.SetAside(DatabasePath, clock.GetUtcNow());
        EngineLog.Error($"game backend: {problem}; kept it as '{Path.GetFileName(aside)}' and started a fresh leaderboard file");
        return new GameBackendDatabase(DatabasePath);
    }

    private Task<T> Run<T>(Func<string?, Task<T>> call, CancellationToken cancellationToken)
    {
        lock (running)
        {
            if (disposed)
            {
                return Task.FromException<T>(new ObjectDisposedException(nameof(EmbeddedGameBackend)));
            }
            var work = Work(call, cancellationToken);
            running.Add(work);
            work.ContinueWith(
                done =>
                {
                    lock (running)
                    {
                        running.Remove(done);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            return work;
        }
    }

    private Task<T> Work<T>(Func<string?, Task<T>> call, CancellationToken cancellationToken) =>
        Task.Run(
            async () =>
            {
                var ticket = session.Current;
                try
                {
                    return await call(ticket?.Value).ConfigureAwait(false);
                }
                catch (GameBackendException e)
                {
                    if (e.Code == GameBackendErrorCode.NotAuthenticated)
                    {
                        session.Refused(ticket);
                    }

                    throw;
                }
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
                {
                    throw new GameBackendException(GameBackendErrorCode.InternalError, "The leaderboard file could not be used: " + e.Message, e);
                }
            },
            cancellationToken);
}
