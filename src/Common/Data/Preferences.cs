using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;

namespace Pairfect.Common.Data;

/// <summary>The running host's preference store.</summary>
internal static class Preferences
{
    public static PreferenceStore Store => EngineHost.Require().Prefs;
}
