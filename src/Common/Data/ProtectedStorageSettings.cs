namespace Pairfect.Common.Data;

/// <summary>
/// The key texts of the enciphered preferences. Stored entries can only be read back with the
/// texts that wrote them, so these defaults are part of the saved-data format: a build changes
/// them only together with a migration of what players have stored.
/// </summary>
/// <param name="PreferenceKey">Key text of the persistent preference objects (<see cref="EncryptUtils"/>).</param>
/// <param name="ProtectedStoreKey">Key text of the protected store (<see cref="AntiCheatPref"/>).</param>
public sealed record ProtectedStorageSettings(string PreferenceKey, string ProtectedStoreKey)
{
    public static readonly ProtectedStorageSettings Default = new("Pf7kQ2xLm9RtV4bN8sWc", "qmzhwtrpkvle");
}
