/*
 * Checks how a raw query value turns into a type name and a JSON value. One theory feeds
 * well-formed values, the other feeds values that do not fit their prefix and must come back
 * unchanged as strings.
 */
using LocalServices.EventLog;

namespace LocalServices.Tests.EventLog;

public sealed class TypedValueDecoderTests
{
    /// <summary>
    /// Some rows guard edges: "_f2,5" takes the comma as a decimal point, 9007199254740993 is a
    /// long that a double cannot hold exactly, a bare "_I" is an empty list, and the lone percent
    /// sign in "100%" stays as text.
    /// </summary>
    [Theory]
    [InlineData("_i3", "int", "3")]
    [InlineData("_i-42", "int", "-42")]
    [InlineData("_f0.5", "float", "0.5")]
    [InlineData("_f2,5", "float", "2.5")]
    [InlineData("_f1E+20", "float", "1E+20")]
    [InlineData("_bTrue", "bool", "true")]
    [InlineData("_bFalse", "bool", "false")]
    [InlineData("_l5", "long", "5")]
    [InlineData("_l9007199254740993", "long", "9007199254740993")]
    [InlineData("_d0.1", "double", "0.1")]
    [InlineData("_I1;2;3", "int[]", "[1,2,3]")]
    [InlineData("_I", "int[]", "[]")]
    [InlineData("_F1.5;-2", "float[]", "[1.5,-2]")]
    [InlineData("_BTrue;False", "bool[]", "[true,false]")]
    [InlineData("_L1;2", "long[]", "[1,2]")]
    [InlineData("_D0.25;4", "double[]", "[0.25,4]")]
    [InlineData("_Sa+b;c%3bd", "string[]", "[\"a b\",\"c;d\"]")]
    [InlineData("_S", "string[]", "[]")]
    [InlineData("x+y", "string", "\"x y\"")]
    [InlineData("a%26b%3dc", "string", "\"a\\u0026b=c\"")]
    [InlineData("%c3%a9t%c3%a9%20%f0%9f%98%80", "string", "\"\\u00E9t\\u00E9 \\uD83D\\uDE00\"")]
    [InlineData("", "string", "\"\"")]
    [InlineData("100%", "string", "\"100%\"")]
    public void Decodes_each_typed_form(string raw, string type, string json)
    {
        var value = TypedValueDecoder.Decode(raw);

        Assert.Equal(type, value.Type);
        Assert.Equal(json, value.Value!.ToJsonString());
    }

    /// <summary>
    /// The second row exceeds the int range, the third has one bad item that spoils the whole list,
    /// and the last has a prefix that is not among the decoded ones.
    /// </summary>
    [Theory]
    [InlineData("_iabc")]
    [InlineData("_i99999999999")]
    [InlineData("_I1;x")]
    [InlineData("_bmaybe")]
    [InlineData("_x12")]
    public void Keeps_a_value_that_breaks_its_prefix_as_the_string_it_is(string raw)
    {
        var value = TypedValueDecoder.Decode(raw);

        Assert.Equal("string", value.Type);
        Assert.Equal(raw, value.Value!.GetValue<string>());
    }
}
