using System.Net.NetworkInformation;
using Pairfect.Engine.Assets;

namespace Pairfect.Engine.Hosting;

/// <summary>Where a host keeps its data and finds its assets, and how it is seeded.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder (preferences and other saved data).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The folder that holds "Resources/".</summary>
    public required string AssetsDirectory { get; init; }

    public string Version { get; init; } = "1.0";

    /// <summary>Seed of the random numbers; a fresh one each run when not set.</summary>
    public int? Seed { get; init; }

    /// <summary>The wall-clock time at start; the real time of day when not set.</summary>
    public DateTimeOffset? ClockStart { get; init; }

    /// <summary>Rethrows exceptions of component callbacks instead of logging them (tests).</summary>
    public bool ThrowOnCallbackError { get; init; }

    /// <summary>Settings of this run for the game's services (a leaderboard server, say), by name.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Whether the machine reports a network it could reach; tests pretend with their own answer.</summary>
    public Func<bool> NetworkAvailable { get; init; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>
    /// The index of the assets folder's Resources/ when it is being built elsewhere: the program
    /// starts it on a worker before the window opens, so the scan costs the start nothing. Null:
    /// the host builds it.
    /// </summary>
    public Task<ResourceIndex>? Assets { get; init; }

    /// <summary>The resource path of the font texts use when they name none.</summary>
    public string? DefaultFont { get; init; }
}
