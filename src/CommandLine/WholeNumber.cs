using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pairfect.CommandLine;

/// <summary>Reads an option's or argument's value as a whole number with a least value, refusing anything else in plain words.</summary>
public static class WholeNumber
{
    public static int Parse(ArgumentResult result, int least)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= least)
        {
            return value;
        }
        var name = result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} wants a whole number, {least} or more (got '{text}')"));
        return least;
    }
}
