using System.CommandLine;
using System.CommandLine.Parsing;

namespace Pairfect.CommandLine;

/// <summary>
/// How the game and the tools read their command lines, so they all behave alike: the library's
/// help (-h, --help), every refusal as a line "program: reason" on standard error followed by where
/// to find the help, and exit code 2 for a command line that was wrong. A value that starts with @
/// is a value, never a file of further arguments.
/// </summary>
public static class CommandLineRunner
{
    /// <summary>The exit code of a command line that was refused.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Parses <paramref name="args"/> and runs the action they name, or refuses them.</summary>
    public static int Run(string program, Command command, IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        var parsed = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            return Refuse(program, parsed.Errors.Select(e => e.Message), error, parsed.CommandResult);
        }
        return parsed.Invoke(new InvocationConfiguration
        {
            Output = output ?? Console.Out,
            Error = error,
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>Refuses a command line for <paramref name="reasons"/> found after parsing; returns the exit code.</summary>
    public static int Refuse(string program, IEnumerable<string> reasons, TextWriter error, CommandResult? command = null)
    {
        foreach (var reason in reasons)
        {
            error.WriteLine($"{program}: {reason}");
        }
        var path = new List<string> { program };
        for (var at = command; at is { Command: not RootCommand }; at = at.Parent as CommandResult)
        {
            path.Insert(1, at.Command.Name);
        }
        error.WriteLine($"Try '{string.Join(' ', path)} --help'.");
        return UsageExitCode;
    }
}
