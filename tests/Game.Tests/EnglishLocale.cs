using System.Runtime.CompilerServices;

namespace Pairfect.Game.Tests;

/// <summary>
/// The tests read the game's English texts: they run as on an English system whatever the locale
/// of the machine running them, since the game's first language follows the system's.
/// </summary>
internal static class EnglishLocale
{
    [ModuleInitializer]
    internal static void Set() => Environment.SetEnvironmentVariable("LC_ALL", "en_US.UTF-8");
}
