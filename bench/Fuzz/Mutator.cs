/*
 * Makes one fuzz input per call to Next: it copies a random sample, applies one to four random
 * edits in place through Mutate, and returns the result as a new array. Mutate picks among byte
 * edits, insertions, cuts and splices, and hands some picks to ReplaceValue, which swaps a whole
 * value so that the text around it stays well formed more often. All choices come from one Random
 * in a fixed order, so an input depends on the calls made before it, and replaying it means
 * repeating them from the same seed.
 */
using System.Text;

namespace Pairfect.Bench.Fuzz;

/// <summary>
/// Seeded mutations of real samples: bit flips, bytes that parsers treat as syntax, tokens that sit
/// at the edges of number ranges and encodings, cut, repeated and spliced ranges, and deep nesting.
/// The same seed and samples give the same inputs, so a failure can be replayed.
/// </summary>
public sealed class Mutator(int seed, IReadOnlyList<byte[]> samples)
{
    /// <summary>
    /// The last bytes are added as an array because a u8 literal holds valid UTF-8 text and could
    /// not contain a lone 0x80 or 0xFF.
    /// </summary>
    private static readonly byte[] SyntaxBytes = "\"{}[],:\\-09.eE+=&;%_\n\r\t /"u8.ToArray().Concat(new byte[] { 0, 0x7F, 0x80, 0xC3, 0xED, 0xFF }).ToArray();

    /// <summary>
    /// Inserted whole at a random position. The lone surrogate is spelled as a JSON escape because
    /// Encoding.UTF8 would turn a real one into U+FFFD before any parser saw it.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "null", "true", "false", "-1", "0", "2147483647", "-2147483648", "2147483648", "9223372036854775808",
            "1e999", "-0", "NaN", "Infinity", "1.5", "\"\"", "{}", "[]", "\"\\u0000\"", "\"\\ud800\"", "\\", "%", "%c3",
            "%zz", "%00", "%0a", "_I", "_S", "_D", "_b", "_i", "=", "==", "\n", "\r\n", "..", "../", "\u00e9", "\ud83d\ude00",
            "{\"format\":1}", "\"list_emoji\":null", "\"category\":2147483647", "\"file_name\":null",
        }.Select(Encoding.UTF8.GetBytes),
    ];

    /// <summary>Values that replace a whole value of a sample: after a ":" in JSON, after a "=" in key=value lines and queries.</summary>
    private static readonly byte[][] Values =
    [
        .. new[]
        {
            "null", "[]", "{}", "[null]", "\"\"", "\"x\"", "true", "-1", "0", "2147483647", "-2147483648", "4294967296", "1.5", "1e999",
            "\"\\u0000\"", "\"\\ud800\"", "_I1;2", "_Sa;%zz", "_D1.5", "_L1", "_f1e99", "_i", "%c3%28", "_b", "",
        }.Select(Encoding.UTF8.GetBytes),
    ];

    /// <summary>
    /// Adding a draw, or reordering or resizing a table or the cases in Mutate, changes the inputs
    /// that a given seed produces.
    /// </summary>
    private readonly Random random = new(seed);

    public byte[] Next()
    {
        // The list is a copy, so edits never reach the shared samples. There must be at least one
        // sample, or the index fails.
        var input = new List<byte>(samples[random.Next(samples.Count)]);
        var steps = 1 + random.Next(4);
        for (var i = 0; i < steps; i++)
        {
            Mutate(input);
        }
        return [.. input];
    }

    /// <summary>Replaces the value after a random ":" or "=" (a bracketed value whole) with one of <see cref="Values"/>.</summary>
    private void ReplaceValue(List<byte> input)
    {
        var separators = new List<int>();
        for (var i = 0; i < input.Count; i++)
        {
            if (input[i] is (byte)':' or (byte)'=')
            {
                separators.Add(i);
            }
        }
        if (separators.Count == 0)
        {
            return;
        }
        var start = separators[random.Next(separators.Count)] + 1;
        while (start < input.Count && input[start] == ' ')
        {
            start++;
        }
        // Finds the end of the value by bracket depth. In {"a":[1,2],"b":3}, starting after the
        // first colon, '[' raises depth to 1, the inner comma is passed over, and ']' brings depth
        // back to 0 and ends the value, so [1,2] is removed.
        var end = start;
        var depth = 0;
        while (end < input.Count)
        {
            var b = input[end];
            if (b is (byte)'[' or (byte)'{')
            {
                depth++;
            }
            else if (b is (byte)']' or (byte)'}')
            {
                // A closing bracket at depth 0 belongs to the enclosing object or array, as in
                // {"a":1}, and must stay.
                if (depth == 0)
                {
                    break;
                }
                depth--;
            }
            else if (depth == 0 && b is (byte)',' or (byte)'\n' or (byte)'&')
            {
                break;
            }
            end++;
            if (depth == 0 && end > start && input[end - 1] is (byte)']' or (byte)'}')
            {
                break;
            }
        }
        // An empty value, as after a trailing '=', removes nothing and becomes a plain insertion.
        // An unclosed bracket makes the range run to the end of the input.
        input.RemoveRange(start, end - start);
        input.InsertRange(start, Values[random.Next(Values.Length)]);
    }

    private void Mutate(List<byte> input)
    {
        // Position 0 stands in for an empty input. The cases that need a byte are guarded by Count
        // > 0 and fall through to the default, which inserts one.
        var at = input.Count == 0 ? 0 : random.Next(input.Count);
        switch (random.Next(11))
        {
            // Two of the eleven numbers lead here, so value replacement is drawn twice as often as
            // any other edit.
            case 9 or 10:
                ReplaceValue(input);
                break;
            case 0 when input.Count > 0:
                input[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when input.Count > 0:
                input[at] = SyntaxBytes[random.Next(SyntaxBytes.Length)];
                break;
            case 2:
                input.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
            case 3 when input.Count > 0:
                input.RemoveRange(at, Math.Min(input.Count - at, 1 + random.Next(16)));
                break;
            case 4 when input.Count > 0:
                var length = Math.Min(input.Count - at, 1 + random.Next(64));
                // GetRange returns a copy, so inserting into the same list does not disturb the
                // bytes being repeated.
                input.InsertRange(random.Next(input.Count), input.GetRange(at, length));
                break;
            case 5 when input.Count > 0:
                // Cuts off the tail; at position 0 this empties the input.
                input.RemoveRange(at, input.Count - at);
                break;
            case 6:
                var other = samples[random.Next(samples.Count)];
                if (other.Length > 0)
                {
                    var from = random.Next(other.Length);
                    input.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(64))).ToArray());
                }
                break;
            case 7:
                // Half the time the depth is 1 to 8, otherwise 1 to 3000. The brackets are not
                // closed, and four such steps can stack up to 12,000 openers.
                var depth = 1 + random.Next(random.Next(2) == 0 ? 8 : 3000);
                input.InsertRange(at, Enumerable.Repeat((byte)(random.Next(2) == 0 ? '[' : '{'), depth));
                break;
            default:
                input.Insert(at, (byte)random.Next(256));
                break;
        }
    }
}
