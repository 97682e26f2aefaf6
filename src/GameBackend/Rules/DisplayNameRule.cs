using System.Globalization;
using System.Text;

namespace Pairfect.GameBackend.Rules;

/// <summary>
/// A display name is the player's chosen name (3 to 10 UTF-16 units) followed by the two digits of
/// the avatar. The name is stored and shown as data: any text is allowed except control characters
/// and broken surrogate pairs, which no keyboard produces and which would corrupt replies and logs,
/// and the characters that show nothing or change what is shown around them: bidirectional
/// overrides and isolates, zero-width spaces and joiners, the byte-order mark, soft hyphens, tag
/// characters and line separators, with which one name could pass for another on the leaderboard.
/// A zero-width joiner between two emoji (👩‍💻) is part of the emoji and stays.
/// </summary>
public static class DisplayNameRule
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 10;
    public const int AvatarDigits = 2;

    private const int ZeroWidthJoiner = 0x200D;
    private const int EmojiPresentation = 0xFE0F;

    public static int MinLength => MinNameLength + AvatarDigits;

    public static int MaxLength => MaxNameLength + AvatarDigits;

    public static bool IsValid(string? displayName)
    {
        if (displayName is null || displayName.Length < MinLength || displayName.Length > MaxLength)
        {
            return false;
        }

        return EndsWithAvatarDigits(displayName) && TextRule.IsPlainText(displayName) && ShowsAsWritten(displayName);
    }

    private static bool EndsWithAvatarDigits(string displayName) =>
        char.IsAsciiDigit(displayName[^1]) && char.IsAsciiDigit(displayName[^2]);

    private static bool ShowsAsWritten(string displayName)
    {
        var runes = displayName.EnumerateRunes().ToArray();
        for (var i = 0; i < runes.Length; i++)
        {
            var category = Rune.GetUnicodeCategory(runes[i]);
            var joinsEmoji = runes[i].Value == ZeroWidthJoiner && i > 0 && i + 1 < runes.Length && IsEmojiPart(runes[i - 1]) && IsEmojiPart(runes[i + 1]);
            if ((category == UnicodeCategory.Format && !joinsEmoji) || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A pictograph, a symbol, a skin tone or the emoji presentation selector: what stands on either side of a joiner in an emoji.</summary>
    private static bool IsEmojiPart(Rune rune) =>
        rune.Value is >= 0x1F000 or EmojiPresentation || Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherSymbol;
}
