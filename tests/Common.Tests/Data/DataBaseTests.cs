/*
 * Checks how DataBase types keep one static INSTANCE that Init loads and Save writes as JSON
 * through AntiCheatPref. The key comes from the Data attribute, or is empty without one. The
 * nested types are the records under test, and InitData counts its own calls to show when it runs.
 */
using Pairfect.Common.Data;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Data;

public sealed class DataBaseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Init_loads_what_save_stored_and_calls_init_data()
    {
        Inventory.Init();
        Assert.Equal(0, Inventory.INSTANCE!.gems);
        Assert.Equal("inventory", Inventory.INSTANCE.pref);
        Inventory.INSTANCE.gems = 12;
        Inventory.Save();

        Inventory.Init();

        Assert.Equal(12, Inventory.INSTANCE.gems);
        Assert.Equal(2, Inventory.INSTANCE.initialised);
        // Save ran after the first InitData, so the text holds 1; the second Init loads that 1 and
        // raises it to 2 in memory only.
        Assert.Equal("{\"gems\":12,\"initialised\":1}", AntiCheatPref.GetString("inventory", null));
    }

    [Fact]
    public void A_type_without_the_attribute_is_logged_and_stored_under_the_bare_prefix()
    {
        using var log = new LogRecorder();
        Unnamed.Init();
        Unnamed.INSTANCE!.note = "x";

        Unnamed.Save();

        Assert.Equal(1, log.Count("Cannot find atrtribute: Unnamed"));
        Assert.Equal("{\"note\":\"x\"}", AntiCheatPref.GetString("", null));
        Assert.True(host.Host.Prefs.HasKey("anticheat_"));
    }

    [Data("inventory")]
    public sealed class Inventory : DataBase<Inventory>
    {
        public int gems;

        public int initialised;

        public override void InitData() => initialised++;
    }

    public sealed class Unnamed : DataBase<Unnamed>
    {
        public string note = "";
    }
}
