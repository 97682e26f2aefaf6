/*
 * Runs the shared GameBackendContract against EmbeddedGameBackend and adds what is particular to a
 * backend kept in a database file: ticket lifetime, unusable or damaged files, several profiles on
 * one machine, and closing. NewClient opens each client on the same temp folder, so the clients of
 * a test share accounts and scores through the file. Where a test overwrites a file that a client
 * has used, it clears the SQLite connection pools first, since a pooled connection can keep the
 * file open.
 */
using Pairfect.GameBackend;
using Pairfect.GameBackend.Service;
using Pairfect.Platform.GameBackend;
using Pairfect.Platform.GameBackend.Embedded;

namespace Pairfect.Platform.Tests.GameBackend;

public sealed class EmbeddedGameBackendTests : GameBackendContract
{
    private readonly TempFolder folder = new();

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task A_ticket_at_the_end_of_its_lifetime_ends_the_login_until_the_next_one()
    {
        var clock = new ManualClock();
        using var client = new EmbeddedGameBackend(folder.Path, clock, new GameBackendOptions { SessionLifetime = TimeSpan.FromHours(1) });
        await client.LoginWithCustomIdAsync("expiring");
        await client.UpdateStatisticsAsync([new StatisticValue("total_score", 5)]);

        // One millisecond short of the hour the ticket still works; at exactly one hour it is
        // refused, so the end of the lifetime is exclusive.
        clock.Advance(TimeSpan.FromHours(1) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(5, await client.GetStatisticAsync("total_score"));
        clock.Advance(TimeSpan.FromMilliseconds(1));
        var refused = await Assert.ThrowsAsync<GameBackendException>(() => client.UpdateStatisticsAsync([new StatisticValue("total_score", 9)]));
        // Read before the next login, which would set it back to true.
        var wasLoggedIn = client.IsLoggedIn;
        await client.LoginWithCustomIdAsync("expiring");

        Assert.Equal(GameBackendErrorCode.NotAuthenticated, refused.Code);
        Assert.False(wasLoggedIn);
        Assert.Equal(5, await client.GetStatisticAsync("total_score"));
    }

    [Fact]
    public async Task An_unusable_data_folder_fails_the_calls_not_the_construction()
    {
        // A file sits where the folder should be, so the database cannot be opened. The
        // constructor must still succeed and both logins fail, with the reason logged a single
        // time.
        var blocked = Path.Combine(folder.Path, "not-a-folder");
        await File.WriteAllTextAsync(blocked, "a file where the data folder should be");

        using var log = new LogRecorder();

        using var client = new EmbeddedGameBackend(blocked);
        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));
        await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(GameBackendErrorCode.InternalError, failed.Code);
        Assert.False(client.IsLoggedIn);
        Assert.Single(log.Errors, e => e.StartsWith($"game backend: '{client.DatabasePath}' cannot be opened (", StringComparison.Ordinal)
            && e.EndsWith("the leaderboard stays logged out", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HostileFile.NamedPipe, "is a named pipe")]
    [InlineData(HostileFile.LinkToDevZero, "is a character device")]
    [InlineData(HostileFile.Folder, "is a folder")]
    public async Task What_is_no_database_file_is_logged_kept_aside_and_replaced_by_a_fresh_one(HostileFile kind, string problem)
    {
        var file = folder.Plant(EmbeddedGameBackend.FileName, kind);
        using var log = new LogRecorder();

        using var client = new EmbeddedGameBackend(folder.Path, new ManualClock());
        // Reading a pipe or /dev/zero may never end, so the login gets 20 seconds before the test
        // fails.
        await client.LoginWithCustomIdAsync("player02").WaitAsync(TimeSpan.FromSeconds(20));

        var error = Assert.Single(log.Errors);
        Assert.Contains($"'{file}' {problem}, not a regular file; kept it as 'game-backend.db.damaged-", error, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, EmbeddedGameBackend.FileName + ".damaged-*"));
        Assert.True(client.IsLoggedIn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_damaged_file_is_logged_kept_aside_and_replaced_by_a_fresh_one(bool damagedInside)
    {
        var file = Path.Combine(folder.Path, EmbeddedGameBackend.FileName);
        if (damagedInside)
        {
            using (var first = new EmbeddedGameBackend(folder.Path))
            {
                await first.LoginWithCustomIdAsync("player01");
                await first.UpdateStatisticsAsync([new StatisticValue("total_score", 70)]);
            }
            // The pool may still hold the file open after Dispose, so it is cleared before the
            // bytes are overwritten.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            using var stream = new FileStream(file, FileMode.Open);
            // An SQLite file starts with a 100-byte header. Writing from byte 100 leaves that
            // intact and spoils the 2048 bytes behind it, so the file still looks like a database;
            // the other case is random bytes from the start.
            stream.Position = 100;
            stream.Write(new byte[2048].Select((_, i) => (byte)(i * 7)).ToArray());
        }
        else
        {
            await File.WriteAllBytesAsync(file, new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 20_000));
        }
        // Taken before the client opens the file, to prove below that it was moved aside byte for
        // byte.
        var damaged = await File.ReadAllBytesAsync(file);
        // The damaged file's write-ahead log goes aside with it and never meets the fresh file.
        var journal = new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 4096);
        await File.WriteAllBytesAsync(file + "-wal", journal);
        using var log = new LogRecorder();

        using var client = new EmbeddedGameBackend(folder.Path, new ManualClock());
        await client.LoginWithCustomIdAsync("player02");
        await client.UpdateStatisticsAsync([new StatisticValue("total_score", 12)]);

        // The pattern also matches -wal and -shm companions set aside under the same name, so they
        // are filtered out to find the database itself.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, EmbeddedGameBackend.FileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, await File.ReadAllBytesAsync(aside));
        Assert.Equal(journal, await File.ReadAllBytesAsync(aside + "-wal"));
        Assert.Single(log.Errors, e => e.Contains($"'{file}' is damaged", StringComparison.Ordinal) && e.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        // The player id is not known beforehand, so the client's own id is swapped for a readable
        // name. The single row shows that the 70 of player01 did not come over into the fresh
        // file.
        Assert.Equal([("player02", 12)], (await client.GetLeaderboardAsync("total_score", 0, 10)).Select(r => (r.PlayerId == client.PlayerId ? "player02" : r.PlayerId, r.Value)));
    }

    [Fact]
    public async Task A_file_damaged_again_within_the_same_second_is_kept_beside_the_first_one()
    {
        var file = Path.Combine(folder.Path, EmbeddedGameBackend.FileName);
        // This clock is never advanced, so both damaged files are put aside at the same second and
        // need different names. Sorting those names ordinally must give the order in which the
        // files were kept.
        var clock = new ManualClock();
        var damaged = new List<byte[]>();
        for (var time = 0; time < 2; time++)
        {
            damaged.Add(new Random(time).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 20_000));
            await File.WriteAllBytesAsync(file, damaged[^1]);
            using var client = new EmbeddedGameBackend(folder.Path, clock);
            await client.LoginWithCustomIdAsync("player01");
            // The next round overwrites the file, which a pooled connection could still hold.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }

        var kept = Directory.GetFiles(folder.Path, EmbeddedGameBackend.FileName + ".damaged-*").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Equal(damaged[0], await File.ReadAllBytesAsync(kept[0]));
        Assert.Equal(damaged[1], await File.ReadAllBytesAsync(kept[1]));
    }

    [Fact]
    public async Task Every_profile_that_played_on_the_machine_stays_in_the_file()
    {
        using (var first = new EmbeddedGameBackend(folder.Path))
        {
            await first.LoginWithCustomIdAsync("player01");
            await first.UpdateDisplayNameAsync("First00");
            await first.UpdateStatisticsAsync([new StatisticValue("total_score", 70)]);
        }

        using var second = new EmbeddedGameBackend(folder.Path);
        await second.LoginWithCustomIdAsync("player02");
        var top = await second.GetLeaderboardAsync("total_score", 0, 3);

        Assert.True(File.Exists(Path.Combine(folder.Path, EmbeddedGameBackend.FileName)));
        // The second player has logged in but sent no score, so the top list holds the first
        // profile alone.
        Assert.Equal(["First00:70"], top.Select(r => $"{r.DisplayName}:{r.Value}"));
    }

    [Fact]
    public async Task Closing_finishes_the_calls_already_made_releases_the_file_and_refuses_later_ones()
    {
        var client = new EmbeddedGameBackend(folder.Path);
        await client.LoginWithCustomIdAsync("player01");

        // A score sent just before the game closes.
        var update = client.UpdateStatisticsAsync([new StatisticValue("total_score", 70)]);
        // The update has not been awaited. Dispose has to finish it before returning, which is why
        // the task is checked below without waiting.
        client.Dispose();

        Assert.True(update.IsCompletedSuccessfully);
        // Only the database may remain: a leftover -wal or -shm file would suggest that a
        // connection was still open. The same check after the refused call shows that the call did
        // not leave such files behind either.
        Assert.Equal([EmbeddedGameBackend.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => client.GetStatisticAsync("total_score"));
        Assert.Equal([EmbeddedGameBackend.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        using var reopened = new EmbeddedGameBackend(folder.Path);
        await reopened.LoginWithCustomIdAsync("player01");
        Assert.Equal(70, await reopened.GetStatisticAsync("total_score"));
    }

    protected override IGameBackend NewClient() => new EmbeddedGameBackend(folder.Path);
}
