namespace Pairfect.GameBackend.Rules;

/// <summary>
/// A display name is the player's chosen name (3 to 10 UTF-16 units) followed by the two digits of
/// the avatar. The name is stored and shown as data: any text is allowed except control characters
/// and broken surrogate pairs, which no keyboard produces and which would corrupt replies and logs.
/// </summary>
public static class DisplayNameRule
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 10;
    public const int AvatarDigits = 2;

    public static int MinLength => MinNameLength + AvatarDigits;

    public static int MaxLength => MaxNameLength + AvatarDigits;

    public static bool IsValid(string? displayName)
    {
        if (displayName is null || displayName.Length < MinLength || displayName.Length > MaxLength)
        {
            return false;
        }

        return EndsWithAvatarDigits(displayName) && TextRule.IsPlainText(displayName);
    }

    private static bool EndsWithAvatarDigits(string displayName) =>
        char.IsAsciiDigit(displayName[^1]) && char.IsAsciiDigit(displayName[^2]);
}
