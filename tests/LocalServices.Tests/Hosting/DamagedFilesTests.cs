/*
 * Puts a damaged store or remote-configuration file into an empty data folder, starts the real
 * server on it and checks what becomes of the file. Both theories take their cases from Damages
 * and go through StartsOn, which has Damage prepare the file, then logs a player in and asks for
 * the configuration. What is expected next depends on the store in use and on which of the two
 * files was damaged. For the configuration file the test goes on to mend it while the server runs.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using LocalServices.Tests.Support;
using Microsoft.Data.Sqlite;
using Mono.Unix.Native;

namespace LocalServices.Tests.Hosting;

/// <summary>
/// The server starts on whatever it finds in its data folder: a damaged SQLite store is kept aside
/// and replaced by a fresh one, a damaged remote-configuration file answers 503 until it is mended,
/// and on PostgreSQL and Redis neither file is the store and both are left alone.
/// </summary>
public sealed class DamagedFilesTests : IClassFixture<PostgresServer>, IClassFixture<RedisServer>
{
    private const string Database = "localservices.db";
    private const string RemoteConfig = "remote-config.json";

    /// <summary>
    /// Stands in for a write-ahead log with a pattern that is easy to recognise later: each byte is
    /// its index times 13, cut to eight bits, so index 20 gives 260 and is stored as 4.
    /// </summary>
    private static readonly byte[] Journal = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 13))];

    private readonly PostgresServer postgres;
    private readonly RedisServer redis;

    public DamagedFilesTests(PostgresServer postgres, RedisServer redis)
    {
        this.postgres = postgres;
        this.redis = redis;
    }

    /// <summary>
    /// The names also steer the test: those starting with "store" hit the database file, the others
    /// the remote configuration. A new name needs a branch in Damage, which throws for one it does
    /// not know.
    /// </summary>
    public static TheoryData<string> Damages()
    {
        var damages = new TheoryData<string>
        {
            "store truncated", "store of random bytes", "store a folder", "store a named pipe", "store a link to a named pipe",
            "remote values a folder", "remote values a named pipe", "remote values of 2 MiB", "remote values of random bytes",
        };
        if (Syscall.geteuid() != 0)
        {
            // Permissions do not stop root, so the case cannot be made when the tests run as root.
            damages.Add("store unreadable");
        }

        return damages;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public Task The_sqlite_server_starts_on_a_damaged_file(string damage) => StartsOn(damage, []);

    [PostgresTheory(WithRedis = true)]
    [MemberData(nameof(Damages))]
    public async Task The_postgres_and_redis_server_starts_beside_a_damaged_file_and_leaves_it_alone(string damage) =>
        await StartsOn(damage, ["--store", "postgres+redis", "--postgres", await postgres.NewDatabaseAsync(), "--redis", redis.Configuration]);

    private static async Task StartsOn(string damage, string[] store)
    {
        using var folder = new TempFolder();
        var target = Path.Combine(folder.Path, damage.StartsWith("store", StringComparison.Ordinal) ? Database : RemoteConfig);
        var original = Damage(target, damage, folder.Path);
        // No store arguments means the default store, SQLite. The damage must be in place before
        // the server starts below.
        var onSqlite = store.Length == 0;

        await using var server = await LocalServicesProcess.StartAsync([.. store, "--data", folder.Path]);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        // A login creates an account, so its success shows that the store can be written and not
        // merely that the server is up.
        using var login = await http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "damaged-start-player-01" });
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        using var config = await http.GetAsync("config/v1/demo");
        // The pattern also finds the -wal and -shm files set aside with the database, which is why
        // the check for a single kept file filters them out.
        var aside = Directory.GetFileSystemEntries(folder.Path, Database + ".damaged-*");
        if (!onSqlite)
        {
            // On this store the configuration answers 200 even when the damaged file is the
            // configuration, so its values do not come from that file.
            Assert.Equal(HttpStatusCode.OK, config.StatusCode);
            Assert.Empty(aside);
            Assert.True(Path.Exists(target), "the damaged file is where it was");
        }
        else if (target.EndsWith(Database, StringComparison.Ordinal))
        {
            Assert.Equal(HttpStatusCode.OK, config.StatusCode);
            var kept = Assert.Single(aside, a => !a.EndsWith("-wal", StringComparison.Ordinal) && !a.EndsWith("-shm", StringComparison.Ordinal));
            // Bytes are known for damage made of a readable regular file. For folders, pipes,
            // links and the unreadable file, being set aside is enough.
            if (original is not null)
            {
                Assert.Equal(original, await File.ReadAllBytesAsync(kept));
            }
            if (damage == "store of random bytes")
            {
                // The log takes the new name of its database plus -wal, so that the two still
                // belong together after the move.
                Assert.Equal(Journal, await File.ReadAllBytesAsync(kept + "-wal"));
            }

            Assert.Contains(server.Output, line => line.Contains(Database, StringComparison.Ordinal) && line.Contains("kept as", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, config.StatusCode);
            Assert.Contains(server.Output, line => line.Contains("remote configuration cannot be read", StringComparison.Ordinal));
            Assert.True(Path.Exists(target), "the developer's file is left for them to mend");
            // The server is not restarted, so the next request shows that it reads the file again.
            // Version 9 occurs in the mended file alone, which rules out an answer from the old
            // one.
            Mend(target);
            Assert.Contains("\"appVersion\":9", await http.GetStringAsync("config/v1/demo"), StringComparison.Ordinal);
        }
    }

    /// <summary>Makes the damage at <paramref name="path"/>; answers the bytes of a damaged file, null for anything else.</summary>
    private static byte[]? Damage(string path, string damage, string folder)
    {
        byte[]? bytes = null;
        switch (damage)
        {
            case "store truncated":
                bytes = TruncatedDatabase(path);
                break;
            case "store of random bytes" or "remote values of random bytes" or "store unreadable":
                bytes = new byte[8192];
                // The fixed seed gives the same bytes in each run, so a failure can be repeated.
                new Random(27).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                if (damage == "store of random bytes")
                {
                    // The damaged file's write-ahead log goes aside with it.
                    File.WriteAllBytes(path + "-wal", Journal);
                }
                break;
            case "remote values of 2 MiB":
                // The document is well-formed JSON, so its size is the one reason to refuse it.
                bytes = Encoding.UTF8.GetBytes("{\"values\":{\"appVersion\":1,\"pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}}");
                File.WriteAllBytes(path, bytes);
                break;
            case "store a folder" or "remote values a folder":
                // The folder is given a child, so it is not empty and a plain, non-recursive
                // delete would fail on it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "store a named pipe" or "remote values a named pipe":
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // so a server that simply opened the file would hang at this point. The call
                // returns 0 on success.
                Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE));
                break;
            case "store a link to a named pipe":
                var pipe = Path.Combine(folder, "pipe");
                // The pipe has a name of its own and the link takes the store's place, so looking
                // at the entry itself shows a link, and the pipe appears once it is followed.
                Assert.Equal(0, Syscall.mkfifo(pipe, FilePermissions.DEFFILEMODE));
                File.CreateSymbolicLink(path, pipe);
                break;
            default:
                throw new ArgumentException(damage);
        }

        if (damage == "store unreadable")
        {
            // Comes after the write, since mode 0 takes away the right to open the file. The test
            // could not read the bytes back either, so it returns null and skips that comparison.
            Assert.Equal(0, Syscall.chmod(path, 0));
            return null;
        }

        return bytes;
    }

    /// <summary>A SQLite file of a few hundred kilobytes cut to half its length, as a full disk or a bad copy leaves it.</summary>
    private static byte[] TruncatedDatabase(string path)
    {
        // Pooling would keep the file open after the connection is disposed. Without it the file
        // is closed before it is cut below.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=false"))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            // A hundred rows of 4,000 random bytes make about 400 kB of data, spread over many
            // pages.
            create.CommandText = "CREATE TABLE t (x BLOB); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 100) INSERT INTO t SELECT randomblob(4000) FROM n;";
            create.ExecuteNonQuery();
        }

        using (var file = new FileStream(path, FileMode.Open))
        {
            // The first half stays intact, header included, so the file still looks like a
            // database at its start while the pages behind the cut are gone.
            file.SetLength(file.Length / 2);
        }

        return File.ReadAllBytes(path);
    }

    private static void Mend(string path)
    {
        // The damage may be a folder, which File.Delete refuses. Regular files and named pipes go
        // through the other branch.
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
        else
        {
            File.Delete(path);
        }

        // Written after the old entry is gone: writing into a named pipe that was still there
        // would block or lose the text.
        File.WriteAllText(path, """{"values":{"appVersion":9}}""");
    }
}
