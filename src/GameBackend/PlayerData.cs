namespace Pairfect.GameBackend;

/// <summary>
/// The record a player keeps on the backend (a JSON object; null before the first write) and its
/// revision, which every write names so that a write never replaces one it has not seen. Revision 0
/// is "none yet".
/// </summary>
public sealed record PlayerData(string? Data, long Revision);
