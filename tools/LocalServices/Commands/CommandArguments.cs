namespace LocalServices.Commands;

/// <summary>
/// A command's own words and flags, separated from the server settings (--db, --data, ...), which
/// go on to the configuration so a command reads the same files the server does.
/// </summary>
public sealed class CommandArguments
{
    private readonly Dictionary<string, string?> flags = new(StringComparer.Ordinal);

    private CommandArguments()
    {
    }

    public List<string> Words { get; } = [];

    public List<string> Settings { get; } = [];

    /// <param name="valueFlags">The command's flags that take a value.</param>
    /// <param name="switchFlags">The command's flags that stand alone.</param>
    public static CommandArguments Parse(string[] args, IReadOnlyCollection<string> valueFlags, IReadOnlyCollection<string> switchFlags)
    {
        var parsed = new CommandArguments();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (switchFlags.Contains(arg))
            {
                parsed.flags[arg] = null;
            }
            else if (valueFlags.Contains(arg) && i + 1 < args.Length)
            {
                parsed.flags[arg] = args[++i];
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                parsed.Settings.Add(arg);
                if (!arg.Contains('=', StringComparison.Ordinal) && i + 1 < args.Length)
                {
                    parsed.Settings.Add(args[++i]);
                }
            }
            else
            {
                parsed.Words.Add(arg);
            }
        }

        return parsed;
    }

    public bool Has(string flag) => flags.ContainsKey(flag);

    public string? Value(string flag) => flags.GetValueOrDefault(flag);
}
