namespace Pairfect.Game.Data;

/// <summary>A drawn challenge target: the two sources in draw order and their stored merged name.</summary>
public readonly record struct ChallengeTarget(string First, string Second, string Merged)
{
    /// <summary>The target as the challenge mode keeps it: first source, second source, merged name.</summary>
    public List<string> ToList() => [First, Second, Merged];
}
