/*
 * Builds the outgoing messages and passes them to SocketConnection's Send methods, which drop them
 * while there is no client. Requests with a message class travel under the event name tagged on
 * it, and log events go as a dictionary under "log". No method here returns an answer: leaderboard
 * and user answers arrive later through the Receive methods, which raise them as events.
 */
using System.Globalization;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>What the session logger sends on request: log events, user properties and queries.</summary>
public sealed partial class ServerLogger
{
    /// <summary>Emits "log" with the pairs as text (pairs with an absent key or an absent or empty value left out) and "event" last; nothing for a list without whole pairs.</summary>
    public void Log(string eventName, object[]? parameters)
    {
        // An odd count drops the whole event, not just the last key.
        if (parameters is not { Length: > 0 } || parameters.Length % 2 != 0 || socketManager == null)
        {
            return;
        }
        var map = new Dictionary<string, string>();
        for (var i = 0; i < parameters.Length; i += 2)
        {
            var value = Text(parameters[i + 1]);
            if (parameters[i] != null && value.Length > 0)
            {
                // A repeated key keeps its last value. The list "level", 3, "mode", "" leaves only
                // level = "3".
                map[Text(parameters[i])] = value;
            }
        }
        // Written after the loop so that a parameter named "event" cannot replace the event name.
        map["event"] = eventName;
        Send(Events.LOG, map);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters) =>
        Log("ad_revenue", KeyValues.Append(["source", source, "revenue", revenue, "currency", currencyCode], otherParameters ?? []));

    /// <summary>
    /// A null receipt becomes empty text, and Log leaves out pairs with an empty value.
    /// </summary>
    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters) =>
        Log("in_app_purchase", KeyValues.Append(
            ["product_id", productId, "receipt", receipt ?? "", "revenue", revenue, "currency", currencyCode], otherParameters ?? []));

    public void UpdateProperty(object[]? keyValues, string[]? properties = null)
    {
        if (keyValues is not { Length: > 0 })
        {
            return;
        }
        var message = new CSUpdateProperty { properties = properties ?? [] };
        // The bound skips a trailing key without a value: with five entries, i takes 0 and 2 and
        // the fifth is ignored. Unlike in Log, an empty value is kept and sent.
        for (var i = 0; i + 1 < keyValues.Length; i += 2)
        {
            message.keyValues[Text(keyValues[i])] = Text(keyValues[i + 1]);
        }
        Send(message);
    }

    /// <summary>
    /// Null properties become an empty array, so the message never carries null there.
    /// </summary>
    public void GetLeaderBoard(int leaderBoardId, int from, int to, string[] properties) =>
        Send(new CSLeaderBoard { leaderBoardId = leaderBoardId, from = from, to = to, properties = properties ?? [] });

    public void GetMyRank(int leaderBoardId, int above, int below, string[] properties) =>
        Send(new CSMyRank { leaderBoardId = leaderBoardId, above = above, below = below, properties = properties ?? [] });

    public void FetchRank(int leaderBoardId, string userId) =>
        Send(new CSFetchRank { leaderBoardId = leaderBoardId, userId = userId });

    public void GetRangeBoard(int leaderBoardId, double startScore, bool startScoreInclusive, double endScore,
        bool endScoreInclusive, int offset, int count, string[] properties) =>
        Send(new CSRangeBoard
        {
            leaderBoardId = leaderBoardId,
            startScore = startScore,
            startScoreInclusive = startScoreInclusive,
            endScore = endScore,
            endScoreInclusive = endScoreInclusive,
            offset = offset,
            count = count,
            properties = properties ?? [],
        });

    public void GetUserInfo(string userId, string[] properties) =>
        Send(new CSUserInfo { userId = userId, properties = properties ?? [] });

    /// <summary>
    /// Null gives empty text. The invariant culture keeps numbers the same whatever the device's
    /// language, so 1.5 is sent as "1.5", the form UserInfo's readers parse.
    /// </summary>
    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
