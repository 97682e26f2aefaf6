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
    public async Task A_ticket_past_its_lifetime_ends_the_login_until_the_next_one()
    {
        var clock = new ManualClock();
        using var client = new EmbeddedGameBackend(folder.Path, clock, new GameBackendOptions { SessionLifetime = TimeSpan.FromHours(1) });
        await client.LoginWithCustomIdAsync("expiring");
        await client.UpdateStatisticsAsync([new StatisticValue("total_score", 5)]);

        clock.Advance(TimeSpan.FromHours(2));
        var refused = await Assert.ThrowsAsync<GameBackendException>(() => client.UpdateStatisticsAsync([new StatisticValue("total_score", 9)]));
        var wasLoggedIn = client.IsLoggedIn;
        await client.LoginWithCustomIdAsync("expiring");

        Assert.Equal(GameBackendErrorCode.NotAuthenticated, refused.Code);
        Assert.False(wasLoggedIn);
        Assert.Equal(5, await client.GetStatisticAsync("total_score"));
    }

    [Fact]
    public async Task An_unusable_data_folder_fails_the_calls_not_the_construction()
    {
        var blocked = Path.Combine(folder.Path, "not-a-folder");
        await File.WriteAllTextAsync(blocked, "a file where the data folder should be");

        using var client = new EmbeddedGameBackend(blocked);
        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(GameBackendErrorCode.InternalError, failed.Code);
        Assert.False(client.IsLoggedIn);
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
        Assert.Equal(["First00:70"], top.Select(r => $"{r.DisplayName}:{r.Value}"));
    }

    protected override IGameBackend NewClient() => new EmbeddedGameBackend(folder.Path);
}
