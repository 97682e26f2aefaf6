/*
 * Checks the life of a BasePref record: made on first access, stored enciphered, kept as one
 * object during a host's run and read again in the next. The tests build their hosts on one
 * temporary folder, so a second host finds what the first one saved. Garbage in the store must
 * give a fresh record without being overwritten until Save is called.
 */
using Pairfect.Common.Data;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Data;

public sealed class PersistentPrefTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void First_access_stores_the_fresh_record_enciphered_under_the_enciphered_name()
    {
        using var host = new HeadlessHost(temp.Path);

        var record = SamplePref.Instance;

        Assert.Equal("", record.Title);
        Assert.Equal(0, record.Count);
        Assert.Equal("lwCZaF0MB3pJiqxBfogWag==", SamplePref.PrefName);
        var stored = host.Host.Prefs.GetString(SamplePref.PrefName, "");
        Assert.Equal("{\"Title\":\"\",\"Count\":0}", EncryptUtils.Decrypt(stored));
        Assert.False(host.Host.Prefs.HasKey("sample_pref"));
    }

    [Fact]
    public void The_record_is_read_once_and_only_saved_changes_survive_a_restart()
    {
        // The first host is disposed before the second starts, so the second has to read the
        // record from the folder rather than reuse the object in memory.
        using (var first = new HeadlessHost(temp.Path))
        {
            var record = SamplePref.Instance;
            record.Count = 3;
            record.Save();
            // Set after Save, so it lives only in this object and the second run reads Title as
            // empty.
            record.Title = "not saved";
            Assert.Same(record, SamplePref.Instance);
        }

        using var second = new HeadlessHost(temp.Path);
        Assert.Equal(3, SamplePref.Instance.Count);
        Assert.Equal("", SamplePref.Instance.Title);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("SfcDaW7IUINJiqxBfogWag==")]
    public void A_stored_text_that_does_not_decipher_reads_as_fresh_and_stays_until_saved(string garbage)
    {
        using var log = new LogRecorder();
        using var host = new HeadlessHost(temp.Path);
        host.Host.Prefs.SetString(SamplePref.PrefName, garbage);

        var record = SamplePref.Instance;

        Assert.Equal(0, record.Count);
        Assert.Equal(1, log.Count("SamplePref: the stored record does not decipher"));
        // Unlike a missing record, which is stored at once, an undecipherable one is left as it
        // was.
        Assert.Equal(garbage, host.Host.Prefs.GetString(SamplePref.PrefName, ""));
        record.Save();
        Assert.NotEqual(garbage, host.Host.Prefs.GetString(SamplePref.PrefName, ""));
    }

    [Pref("sample_pref")]
    public sealed class SamplePref : BasePref<SamplePref>
    {
        public string Title = "";

        public int Count;
    }
}
