/*
 * Covers remote values from fetch to typed reading: activation, the file that carries active
 * values to the next run, defaults, the fetch interval, and the parsing of texts and documents.
 * Tests that fetch through the static RemoteConfigClient.DefaultInstance read from the
 * FixedRemoteValueSource held here. NextRun plays a restart by replacing the host over the same
 * temp folder, after which DefaultInstance has to be asked for again. What a test sees then must
 * come from the file or from the source.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;

namespace Pairfect.Platform.Tests.Analytics;

public sealed class RemoteConfigClientTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly FixedRemoteValueSource source = new(new Dictionary<string, string> { ["focusNormalMode"] = "false" });
    private HeadlessHost host;

    public RemoteConfigClientTests()
    {
        host = new HeadlessHost(dataDirectory: temp.Path);
        UseSource();
    }

    public void Dispose()
    {
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public async Task Activated_values_are_remembered_by_the_next_run()
    {
        Assert.True(await RemoteConfigClient.DefaultInstance.FetchAndActivateAsync());
        NextRun();
        // With the source failing, the value below can only come from the file the first run
        // wrote.
        source.Failure = "offline";

        var client = RemoteConfigClient.DefaultInstance;
        await Assert.ThrowsAsync<HttpRequestException>(client.FetchAndActivateAsync);

        Assert.Equal(new ConfigValue("false", ValueSource.RemoteValue), client.GetValue("focusNormalMode"));
        Assert.Equal(["focusNormalMode"], client.Keys);
    }

    /// <summary>
    /// The first two texts, a cut-off object and an array, are expected to log one line; the
    /// literal null is valid JSON and gives an empty client silently.
    /// </summary>
    [Theory]
    [InlineData("{\"focusNormalMode\":", true)]
    [InlineData("[1,2]", true)]
    [InlineData("null", false)]
    public async Task A_damaged_file_of_active_values_starts_the_run_without_them_and_a_fetch_writes_it_anew(string damaged, bool warned)
    {
        var file = Path.Combine(temp.Path, "platform", RemoteConfigClient.ActiveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllTextAsync(file, damaged);
        using var log = new LogRecorder();

        var client = RemoteConfigClient.DefaultInstance;

        Assert.Empty(client.Keys);
        Assert.Equal(warned ? 1 : 0, log.Count(RemoteConfigClient.ActiveFileName + " cannot be read, starting without active values"));
        Assert.True(await client.FetchAndActivateAsync());
        NextRun();
        Assert.Equal("false", RemoteConfigClient.DefaultInstance.GetValue("focusNormalMode").StringValue);
    }

    [Theory]
    [InlineData(HostileFile.Huge, "holds 3221225472 bytes, more than the 1048576 it may")]
    [InlineData(HostileFile.NamedPipe, "is a named pipe, not a regular file")]
    public async Task Kept_values_and_a_values_file_that_are_no_small_regular_files_are_logged_and_not_read(HostileFile kind, string problem)
    {
        // Opening a pipe with no writer can block for good, so the synchronous getter runs on a
        // worker and both waits are limited; a hang then fails the test instead of stopping the
        // run.
        var patience = TimeSpan.FromSeconds(20);
        temp.Plant(Path.Combine("platform", RemoteConfigClient.ActiveFileName), kind);
        var document = temp.Plant("values.json", kind);
        using var log = new LogRecorder();

        var client = await Task.Run(() => RemoteConfigClient.DefaultInstance).WaitAsync(patience);
        await Assert.ThrowsAsync<IOException>(() => new FileRemoteValueSource(document).FetchAsync(CancellationToken.None).WaitAsync(patience));

        Assert.Empty(client.Keys);
        // One line comes from the kept values and one from the values file, since both were
        // planted with the same kind.
        Assert.Equal(2, log.Count(problem));
        Assert.True(await client.FetchAndActivateAsync());
        NextRun();
        Assert.Equal("false", RemoteConfigClient.DefaultInstance.GetValue("focusNormalMode").StringValue);
    }

    /// <summary>The one client, asked for anew at every use as callers do.</summary>
    private static RemoteConfigClient Client => RemoteConfigClient.DefaultInstance;

    [Fact]
    public async Task Defaults_answer_for_keys_without_an_active_value()
    {
        // The number 3 is given as an object and comes back as text; a key with neither a default
        // nor an active value answers with empty text and StaticValue rather than throwing.
        await Client.SetDefaultsAsync(new Dictionary<string, object> { ["level"] = 3, ["focusNormalMode"] = true });

        Assert.Equal(new ConfigValue("3", ValueSource.DefaultValue), Client.GetValue("level"));
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), Client.GetValue("missing"));
        await Client.FetchAndActivateAsync();
        Assert.Equal(ValueSource.RemoteValue, Client.GetValue("focusNormalMode").Source);
    }

    [Fact]
    public async Task A_fetch_inside_the_minimum_interval_on_the_game_clock_activates_nothing()
    {
        await Client.SetConfigSettingsAsync(new ConfigSettings { MinimumFetchIntervalInMilliseconds = 3_600_000 });

        Assert.True(await Client.FetchAndActivateAsync());
        source.Set("focusNormalMode", "true");
        // The interval is 3,600,000 ms, or 3600 s. At 3599 s the call returns false without asking
        // the source, so FetchCount stays 1 and the old value stands; one more second reaches the
        // limit exactly and fetches again.
        host.StepSeconds(3599, frame: 1);
        Assert.False(await Client.FetchAndActivateAsync());
        Assert.Equal("false", Client.GetValue("focusNormalMode").StringValue);
        Assert.Equal(1, source.FetchCount);

        host.StepSeconds(1, frame: 1);
        Assert.True(await Client.FetchAndActivateAsync());
        Assert.Equal("true", Client.GetValue("focusNormalMode").StringValue);
    }

    /// <summary>
    /// A null column means that the read must throw FormatException. Thus 12 is a number but no
    /// boolean, 2.5 is a double but no long, and empty text reads as false while both number reads
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("12", 12L, 12.0, null)]
    [InlineData("1", 1L, 1.0, true)]
    [InlineData("0", 0L, 0.0, false)]
    [InlineData("true", null, null, true)]
    [InlineData("OFF", null, null, false)]
    [InlineData("t", null, null, true)]
    [InlineData("Yes", null, null, true)]
    [InlineData("y", null, null, true)]
    [InlineData(" on ", null, null, true)]
    [InlineData("F", null, null, false)]
    [InlineData("no", null, null, false)]
    [InlineData("N", null, null, false)]
    [InlineData("maybe", null, null, null)]
    [InlineData("2.5", null, 2.5, null)]
    [InlineData("", null, null, false)]
    public void Values_read_as_their_types_or_refuse(string text, long? asLong, double? asDouble, bool? asBool)
    {
        var value = new ConfigValue(text, ValueSource.RemoteValue);

        Check(asLong, () => value.LongValue);
        Check(asDouble, () => value.DoubleValue);
        Check(asBool, () => value.BooleanValue);
    }

    [Fact]
    public void The_dependency_check_completes_on_a_worker_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        AnalyticsSettings.Current.DependencyResult = DependencyStatus.UnavailableUpdating;
        using var done = new ManualResetEventSlim();
        // Both variables start with values the asserts reject, so the asserts pass only if the
        // continuation ran.
        var worker = main;
        var result = DependencyStatus.Available;

        AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            result = t.Result;
            worker = Environment.CurrentManagedThreadId;
            done.Set();
        }, TaskScheduler.Default);

        // The test's thread blocks here, so a completion that arrives must run on another thread.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the dependency check never completed");
        Assert.Equal(DependencyStatus.UnavailableUpdating, result);
        Assert.NotEqual(main, worker);
    }

    [Fact]
    public void The_local_services_document_reads_strings_numbers_booleans_and_objects()
    {
        var values = RemoteValueDocument.Parse("""{"values":{"a":"x","n":7,"b":true,"o":{"k":[1,2]},"z":null}}""");

        // Numbers and booleans become their JSON text, an object keeps its JSON, and a null value
        // leaves its key out. A document without the values member is refused.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "x", ["n"] = "7", ["b"] = "true", ["o"] = """{"k":[1,2]}""" }, values);
        Assert.Throws<System.Text.Json.JsonException>(() => RemoteValueDocument.Parse("""{"other":1}"""));
    }

    /// <summary>
    /// The struct constraint makes T? a Nullable, so null can stand for a refusal while 0 and false
    /// stay ordinary expected values.
    /// </summary>
    private static void Check<T>(T? expected, Func<T> read) where T : struct
    {
        if (expected is { } value)
        {
            Assert.Equal(value, read());
        }
        else
        {
            Assert.Throws<FormatException>(() => read());
        }
    }

    private void NextRun()
    {
        // The old host is closed before another opens the same data folder.
        host.Dispose();
        host = new HeadlessHost(dataDirectory: temp.Path);
        UseSource();
    }

    /// <summary>Fetches of the run read the test's source.</summary>
    private void UseSource()
    {
        AnalyticsSettings.Current = new AnalyticsSettings { RemoteValues = source };
    }
}
