/*
 * Refuses malformed arguments of game-backend calls by throwing a GameBackendException whose code
 * tells the kind of rule broken; a check that returns has accepted its input and changed nothing.
 * The checks hold no state and can run in any order. Character rules are handed to TextRule and
 * display names to DisplayNameRule, while the page check passes its row count on to the shared row
 * limit. Whether a well-formed statistic name or value is acceptable on a given day is decided by
 * StatisticRule, not here.
 */
namespace Pairfect.GameBackend.Rules;

/// <summary>The argument rules every provider applies before touching storage.</summary>
public static class GameBackendRules
{
    /// <summary>
    /// Text limits are compared with string.Length, so they count UTF-16 units: an emoji outside
    /// the basic plane uses two.
    /// </summary>
    public const int MaxCustomIdLength = 100;
    public const int MaxStatisticNameLength = 50;
    public const int MaxResultsLimit = 100;
    public const int MinUsernameLength = 3;
    public const int MaxUsernameLength = 20;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 100;

    /// <summary>The largest data record a player keeps, in UTF-8 bytes; all 6,000 emojis, 500 challenge levels and 400 daily days take some 283 KB.</summary>
    public const int MaxPlayerDataBytes = 512 * 1024;

    /// <summary>How deeply a data record may nest.</summary>
    public const int MaxPlayerDataDepth = 8;

    public static void CheckCustomId(string? customId)
    {
        if (string.IsNullOrEmpty(customId) || customId.Length > MaxCustomIdLength || !TextRule.IsPlainText(customId))
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidArguments,
                $"The custom id must have 1 to {MaxCustomIdLength} characters without control characters.");
        }
    }

    /// <summary>User names are 3 to 20 letters, digits, '_' or '-'; passwords 6 to 100 characters without control characters.</summary>
    public static void CheckCredentials(string? username, string? password)
    {
        // Only ASCII letters and digits pass, so "zoé" is refused although it has three letters.
        // The name is tested before the password, so when both are bad the caller hears only about
        // the name.
        if (string.IsNullOrEmpty(username) || username.Length is < MinUsernameLength or > MaxUsernameLength || !username.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidArguments,
                $"A user name has {MinUsernameLength} to {MaxUsernameLength} letters, digits, '_' or '-'.");
        }

        if (string.IsNullOrEmpty(password) || password.Length is < MinPasswordLength or > MaxPasswordLength || !TextRule.IsPlainText(password))
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidArguments,
                $"A password has {MinPasswordLength} to {MaxPasswordLength} characters without control characters.");
        }
    }

    /// <summary>Statistic names are identifiers: letters, digits, '_', '-' and '.'.</summary>
    public static void CheckStatisticName(string? name)
    {
        // The form alone is tested: "daily_20251399" passes although it names no real day.
        if (string.IsNullOrEmpty(name) || name.Length > MaxStatisticNameLength || !name.All(IsNameChar))
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidStatisticName,
                $"A statistic name has 1 to {MaxStatisticNameLength} letters, digits, '_', '-' or '.'.");
        }
    }

    /// <summary>
    /// A bad name, null included, gets its own code rather than InvalidArguments, so callers can
    /// tell it apart.
    /// </summary>
    public static void CheckDisplayName(string? displayName)
    {
        if (!DisplayNameRule.IsValid(displayName))
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidDisplayName,
                $"A display name is a name of {DisplayNameRule.MinNameLength} to {DisplayNameRule.MaxNameLength} characters followed by two avatar digits.");
        }
    }

    /// <summary>
    /// The start has no upper bound.
    /// </summary>
    public static void CheckPage(int startPosition, int maxResults)
    {
        if (startPosition < 0)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, "The start position must not be negative.");
        }

        CheckMaxResults(maxResults);
    }

    public static void CheckMaxResults(int maxResults)
    {
        // Both ends are allowed, 1 and 100. LeaderboardWindow.Split also throws below 1, but with
        // an ArgumentOutOfRangeException instead of a backend error code.
        if (maxResults < 1 || maxResults > MaxResultsLimit)
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidArguments,
                $"The number of rows must be 1 to {MaxResultsLimit}.");
        }
    }

    /// <summary>A data record is a JSON object of at most <see cref="MaxPlayerDataBytes"/> with a "version" number of 1 or more.</summary>
    public static void CheckPlayerData(string? data, long expectedRevision)
    {
        // Revision 0 is valid: it stands for "none yet", which a first write names.
        if (expectedRevision < 0)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, "The revision must not be negative.");
        }

        // The size is measured before parsing, so an oversized record is never parsed. Exactly
        // 524,288 bytes still passes.
        if (data is null || System.Text.Encoding.UTF8.GetByteCount(data) > MaxPlayerDataBytes)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, $"The data record must be a JSON object of at most {MaxPlayerDataBytes} bytes.");
        }

        try
        {
            // Nesting beyond the limit makes Parse throw a JsonException, as malformed text does.
            // The elements read below are usable only until the document is disposed.
            using var document = System.Text.Json.JsonDocument.Parse(data, new System.Text.Json.JsonDocumentOptions { MaxDepth = MaxPlayerDataDepth });
            var root = document.RootElement;
            // The kind tests must come first, because TryGetProperty throws on a non-object and
            // TryGetInt32 on a non-number. A version of 2 passes; 0, 1.5 and "2" as text do not.
            if (root.ValueKind == System.Text.Json.JsonValueKind.Object
                && root.TryGetProperty("version", out var version) && version.ValueKind == System.Text.Json.JsonValueKind.Number && version.TryGetInt32(out var number) && number >= 1)
            {
                return;
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // Answered below, as any other record that is not one.
        }

        // Reached both by unparsable text and by valid JSON without a usable version.
        throw new GameBackendException(GameBackendErrorCode.InvalidArguments, $"The data record must be a JSON object with a version number of 1 or more, nested at most {MaxPlayerDataDepth} deep.");
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';
}
