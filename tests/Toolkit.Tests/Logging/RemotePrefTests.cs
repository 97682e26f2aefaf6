/*
 * Checks that reading RemotePref.Instance creates and stores a record on a fresh install, and that
 * a saved record survives into a later run. EndRun followed by another StartHost plays the part of
 * a restart.
 */
using Pairfect.Common.Data;
using Pairfect.Toolkit.Core.Logging;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Logging;

public sealed class RemotePrefTests : ToolkitTest
{
    [Fact]
    public void First_access_on_a_fresh_install_stores_an_enciphered_empty_record()
    {
        var host = StartHost();

        var record = RemotePref.Instance;

        Assert.Equal(("", 0, 0, ""), (record.AccessToken, record.LaunchCount, record.RemoteConfigId, record.UserInfo.id));
        // The enciphered name under which every player's record is stored.
        const string key = "SfcDaW7IUINJiqxBfogWag==";
        Assert.Equal(key, RemotePref.PrefName);
        var stored = host.Host.Prefs.GetString(key, "");
        // The test never calls Save, so the first read of Instance is what writes the record.
        Assert.NotEqual("", stored);
        Assert.DoesNotContain("AccessToken", stored, StringComparison.Ordinal);
        // Comparing the whole text pins the field names, their order and the defaults, so a
        // renamed or reordered field fails here.
        Assert.Equal(
            "{\"AccessToken\":\"\",\"LaunchCount\":0,\"UserInfo\":{\"id\":\"\",\"rank\":0,\"country\":\"\",\"properties\":{}},\"RemoteConfigId\":0}",
            EncryptUtils.Decrypt(stored));
    }

    [Fact]
    public void A_saved_record_is_read_back_in_the_next_run()
    {
        StartHost();
        RemotePref.Instance.AccessToken = "token-7";
        RemotePref.Instance.Save();
        EndRun();

        StartHost();

        Assert.Equal("token-7", RemotePref.Instance.AccessToken);
    }
}
