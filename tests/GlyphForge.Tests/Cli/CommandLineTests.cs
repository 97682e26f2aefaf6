/*
 * Feeds faulty command lines to CommandLine.Run and checks the exit code and the exact error text.
 */
using GlyphForge.Cli;

namespace GlyphForge.Tests.Cli;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("", "nothing to build: give --out, --resources, --sheet, --labels or --plan")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'.")]
    [InlineData("--out", "Required argument missing for option: '--out'.")]
    [InlineData("--sheet x.png --count 0", "--count wants a whole number, 1 or more (got '0')")]
    [InlineData("--sheet x.png --level two", "--level wants a whole number, 1 or more (got 'two')")]
    [InlineData("--out x --threads -2", "--threads wants a whole number, 1 or more (got '-2')")]
    public void A_wrong_command_line_builds_nothing_and_exits_2(string args, string reason)
    {
        var error = new StringWriter();
        // Dropping empty entries turns "" into no arguments at all; a plain split would pass one
        // empty argument.
        var code = CommandLine.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), error);

        Assert.Equal(2, code);
        // Line endings are normalised so that the comparison holds on Windows too.
        Assert.Equal($"glyphforge: {reason}\nTry 'glyphforge --help'.\n", error.ToString().ReplaceLineEndings("\n"));
    }
}
