namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>
/// Runs the built program as a child process, as a player would start it. The program is found
/// in its own build folder, so these tests need no reference to the game.
/// </summary>
internal static class PairfectProgram
{
    public static string Dll { get; } = Path.Combine(Repo.Root, "src", "Pairfect", "bin", Repo.Configuration, "net10.0", "Pairfect.dll");

    public static bool Built => File.Exists(Dll);

    /// <summary>Runs the program; <paramref name="environment"/> sets variables, a null value removing one.</summary>
    public static Task<ProgramRun> RunAsync(IEnumerable<string> args, bool display = true, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var variables = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = Repo.NullSoundConfig };
        if (!display)
        {
            (variables["DISPLAY"], variables["WAYLAND_DISPLAY"]) = (null, null);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            variables[name] = value;
        }
        return ProgramRun.RunAsync("dotnet", [Dll, .. args], variables);
    }
}

/// <summary>A test of the built program: skipped, with the reason, when it is not built.</summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute() => Skip = ProgramSkip.Reason;

    /// <summary>The test starts an X server of its own (<see cref="RefusingDisplay"/>).</summary>
    public bool Xvfb
    {
        get => Skip == RefusingDisplay.Missing;
        set => Skip ??= value ? RefusingDisplay.Missing : null;
    }
}

public sealed class ProgramTheoryAttribute : TheoryAttribute
{
    public ProgramTheoryAttribute() => Skip = ProgramSkip.Reason;
}

/// <summary>A test of the built program in a window: skipped, with the reason, without the program or a display.</summary>
public sealed class ProgramWindowFactAttribute : DisplayFactAttribute
{
    protected override string? Missing() => ProgramSkip.Reason;
}

internal static class ProgramSkip
{
    public static string? Reason =>
        PairfectProgram.Built ? null : $"the program is not built ({PairfectProgram.Dll}): build src/Pairfect first";
}
