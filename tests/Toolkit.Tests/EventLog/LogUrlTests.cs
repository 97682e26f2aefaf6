/*
 * Pins down the text format of event log URLs, which LogUrl builds without a host or server.
 * ConvertValue tags a value by its type, Escape encodes text, BuildParams joins key and value
 * pairs, and BuildUrl puts base, path and query together.
 */
using Pairfect.Toolkit.Core.EventLog;

namespace Pairfect.Toolkit.Tests.EventLog;

public sealed class LogUrlTests
{
    /// <summary>
    /// Scalars get a lower-case tag and arrays the same letter in upper case, with elements joined
    /// by semicolons. A semicolon inside a string element becomes %3b, so it cannot be taken for a
    /// separator. Plain strings carry no tag, and neither does a type without one, such as short.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { 3, "_i3" },
        { 1.5f, "_f1.5" },
        { 0.1f, "_f0.1" },
        { true, "_bTrue" },
        { false, "_bFalse" },
        { 5L, "_l5" },
        { 2.25, "_d2.25" },
        { new[] { 1, 2, 3 }, "_I1;2;3" },
        { new[] { 0.5f, 2f }, "_F0.5;2" },
        { new[] { true, false }, "_BTrue;False" },
        { new[] { 7L, 8L }, "_L7;8" },
        { new[] { 1.25, -3.0 }, "_D1.25;-3" },
        { new[] { "a b", "c;d" }, "_Sa+b;c%3bd" },
        { Array.Empty<int>(), "_I" },
        { "a&b=c", "a%26b%3dc" },
        { "x y", "x+y" },
        { " ", "+" },
        { "", "" },
        { "path/to?q#1%", "path%2fto%3fq%231%25" },
        { "é😀", "%c3%a9%f0%9f%98%80" },
        { "😀 ok", "%f0%9f%98%80+ok" },
        { "€5", "%e2%82%ac5" },
        { "tab\tdel\u007f", "tab%09del%7f" },
        { "~*()-_.", "~*()-_." },
        { (short)4, "4" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_encoded_by_their_type(object value, string expected) =>
        Assert.Equal(expected, LogUrl.ConvertValue(value));

    [Fact]
    public void Every_reserved_character_is_escaped_in_lower_case_hex()
    {
        const string reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

        var escaped = LogUrl.Escape(reserved);

        // One character becomes three, for example @ becomes %40.
        Assert.Equal(reserved.Length * 3, escaped.Length);
        Assert.Equal(string.Concat(reserved.Select(c => "%" + ((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture))), escaped);
    }

    [Fact]
    public void An_event_url_carries_its_typed_parameters_in_order()
    {
        var url = LogUrl.BuildUrl("B", "log/T/C/log_evt", ["eventName", "x y", "countPlay", 3]);

        Assert.Equal("B/log/T/C/log_evt?eventName=x+y&countPlay=_i3", url);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_takes_its_last_value()
    {
        // The second a overwrites 1 with 3 but stays ahead of b, giving a=_i3&b=_i2.
        Assert.Equal("a=_i3&b=_i2", LogUrl.BuildParams(["a", 1, "b", 2, "a", 3]));
        // A key without its value at the end of an odd-length list is left out.
        Assert.Equal("a=_i1", LogUrl.BuildParams(["a", 1, "b"]));
    }

    [Fact]
    public void No_parameters_give_no_query()
    {
        // Null rather than an empty string marks the absence of parameters, and BuildUrl then
        // leaves out the question mark.
        Assert.Null(LogUrl.BuildParams(null));
        Assert.Null(LogUrl.BuildParams([]));
        Assert.Equal("B/set/T/C", LogUrl.BuildUrl("B", "set/T/C", []));
    }

    [Fact]
    public void Keys_stand_as_they_are()
    {
        // Only values are escaped; a key goes into the query unchanged, space and ampersand
        // included.
        Assert.Equal("a b&c=_i1", LogUrl.BuildParams(["a b&c", 1]));
    }
}
