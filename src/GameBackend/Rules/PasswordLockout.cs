namespace Pairfect.GameBackend.Rules;

/// <summary>
/// How a user name is locked after failed passwords: the first <see cref="FreeAttempts"/> attempts
/// are free, each later one locks the name for twice as long as the one before, from
/// <see cref="FirstLock"/> up to <see cref="LongestLock"/>. A successful login, or a quiet
/// <see cref="Forget"/>, starts the count again.
/// </summary>
public sealed record PasswordLockout
{
    public int FreeAttempts { get; init; } = 5;

    public TimeSpan FirstLock { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan LongestLock { get; init; } = TimeSpan.FromHours(1);

    public TimeSpan Forget { get; init; } = TimeSpan.FromDays(1);

    /// <summary>Until when the name is locked once <paramref name="attempts"/> attempts have been made without success; null while it is not.</summary>
    public DateTimeOffset? LockedUntil(int attempts, DateTimeOffset now)
    {
        if (attempts < FreeAttempts)
        {
            return null;
        }

        var doublings = Math.Min(attempts - FreeAttempts, 30);
        var lockFor = TimeSpan.FromTicks(Math.Min(FirstLock.Ticks * (1L << doublings), LongestLock.Ticks));
        return now + lockFor;
    }
}
