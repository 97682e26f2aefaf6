/*
 * Checks how command-line arguments select the data store, without starting a server: each case
 * passes through LocalServicesSettings.Configuration and then From, and the test compares the
 * StoreKind or the refusal's message.
 */
using LocalServices.Hosting;

namespace LocalServices.Tests.Hosting;

public sealed class StoreSettingTests
{
    /// <summary>
    /// No arguments give Sqlite, the name matches in mixed letter case ("Postgres+Redis"), and the
    /// full key GameBackend:Store reaches the same setting as --store.
    /// </summary>
    [Theory]
    [InlineData(new string[0], StoreKind.Sqlite)]
    [InlineData(new[] { "--store", "redis" }, StoreKind.Redis)]
    [InlineData(new[] { "--store", "postgres", "--postgres", "Host=db" }, StoreKind.Postgres)]
    [InlineData(new[] { "--store", "Postgres+Redis", "--postgres", "Host=db" }, StoreKind.PostgresRedis)]
    [InlineData(new[] { "--GameBackend:Store=redis" }, StoreKind.Redis)]
    public void The_store_setting_names_where_the_data_lives(string[] args, StoreKind expected) =>
        Assert.Equal(expected, LocalServicesSettings.From(LocalServicesSettings.Configuration(args)).Store);

    /// <summary>
    /// A known store name is not enough: postgres without --postgres is refused too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--store", "mysql" }, "takes sqlite, redis, postgres, postgres+redis")]
    [InlineData(new[] { "--store", "postgres" }, "needs the setting LocalServices:Postgres")]
    public void A_store_that_cannot_be_used_is_refused_with_what_to_give(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<BadSettingException>(() => LocalServicesSettings.From(LocalServicesSettings.Configuration(args))).Message);
}
