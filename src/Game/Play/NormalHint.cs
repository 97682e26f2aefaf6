namespace Pairfect.Game.Play;

/// <summary>
/// Normal mode's hint, without the engine: up to three charges that come back one per three
/// minutes of the game clock, the pair a hint has lit, and which of its two keys to light while
/// the player makes it. A pair is chosen among the keys the player can press now, and only when
/// it combines into an emoji the collection lacks.
/// </summary>
public sealed class NormalHint
{
    public const int MaxCharges = 3;
    public const float RechargeSeconds = 180;

    public int Charges { get; private set; } = MaxCharges;

    /// <summary>Seconds of play gone towards the next charge; 0 while the charges are full.</summary>
    public float Recharging { get; private set; }

    /// <summary>The pair lit by the last hint, until it is made or the hint is put out.</summary>
    public (string First, string Second)? Pair { get; private set; }

    /// <summary>Seconds until the next charge comes back; 0 while the charges are full.</summary>
    public float SecondsToNext => Charges >= MaxCharges ? 0 : RechargeSeconds - Recharging;

    /// <summary>Lets the game clock run for the charges.</summary>
    public void Advance(float seconds)
    {
        if (Charges >= MaxCharges)
        {
            Recharging = 0;
            return;
        }
        Recharging += seconds;
        while (Recharging >= RechargeSeconds && Charges < MaxCharges)
        {
            Recharging -= RechargeSeconds;
            Charges++;
        }
        if (Charges >= MaxCharges)
        {
            Recharging = 0;
        }
    }

    /// <summary>Lights a pair with a charge; false (nothing lit) without one.</summary>
    public bool Spend((string First, string Second) pair)
    {
        if (Charges == 0)
        {
            return false;
        }
        Charges--;
        Pair = pair;
        return true;
    }

    /// <summary>Lights a pair paid for otherwise (a rewarded ad watched to its end), leaving the charges as they are.</summary>
    public void Grant((string First, string Second) pair) => Pair = pair;

    public void PutOut() => Pair = null;

    /// <summary>The key to light with these emojis in the boxes: the first of the pair, then its partner, none once both are in.</summary>
    public string? KeyToLight(string left, string right)
    {
        if (Pair is not var (first, second))
        {
            return null;
        }
        var firstIn = left == first || right == first;
        // A pair of an emoji with itself wants it in both boxes.
        var secondIn = first == second ? left == second && right == second : left == second || right == second;
        return !firstIn ? first : !secondIn ? second : null;
    }

    /// <summary>
    /// A pair of the open keys (each name once, a key with itself included) that merges into an
    /// emoji not collected, picked by <paramref name="pick"/> among all of them (given their count,
    /// it answers an index); null when every such merge is collected.
    /// </summary>
    public static (string First, string Second)? Choose(IReadOnlyList<string> open, Func<string, string, string> merged, IReadOnlySet<string> collected,
        Func<int, int> pick)
    {
        var keys = open.Distinct(StringComparer.Ordinal).ToList();
        var pairs = new List<(string, string)>();
        for (var i = 0; i < keys.Count; i++)
        {
            for (var j = i; j < keys.Count; j++)
            {
                var name = merged(keys[i], keys[j]);
                if (name.Length > 0 && !collected.Contains(name))
                {
                    pairs.Add((keys[i], keys[j]));
                }
            }
        }
        return pairs.Count == 0 ? null : pairs[pick(pairs.Count)];
    }
}
