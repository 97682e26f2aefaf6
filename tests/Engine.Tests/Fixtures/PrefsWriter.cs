using System.Globalization;
using Pairfect.Engine.Storage;

namespace Pairfect.Engine.Tests.Fixtures;

/// <summary>
/// A child process that writes preferences until it is killed: it continues the stored counter,
/// and after each <c>SetInt</c> returns it prints "ack &lt;n&gt;;" so the parent knows which values
/// were acknowledged. A larger string goes with every value, so a kill often lands mid-write.
/// </summary>
public static class PrefsWriter
{
    public const string Role = "prefs-writer";
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";

    public static int Run(string directory)
    {
        var store = new PreferenceStore(directory, message => Console.Error.WriteLine(message));
        var padding = new string('x', 1024 * 1024);
        for (var n = store.GetInt(CounterKey) + 1; ; n++)
        {
            store.SetString(PayloadKey, n.ToString(CultureInfo.InvariantCulture) + padding);
            store.SetFloat("half", n / 2f);
            store.SetInt(CounterKey, n);
            Console.Out.WriteLine($"ack {n.ToString(CultureInfo.InvariantCulture)};");
        }
    }
}
