namespace Pairfect.GameBackend;

/// <summary>A player's public profile; the display name is empty until one is set.</summary>
public sealed record PlayerProfile(string PlayerId, string DisplayName);
