using System.Diagnostics;

namespace Pairfect.Engine.Raylib.Tests.Support;

internal sealed record ProgramRun(int ExitCode, string Output, string Error);

/// <summary>
/// Runs the built program as a child process, as a player would start it. The program is found
/// in its own build folder, so these tests need no reference to the game.
/// </summary>
internal static class PairfectProgram
{
    public static string Dll { get; } = Path.Combine(Repo.Root, "src", "Pairfect", "bin", Repo.Configuration, "net10.0", "Pairfect.dll");

    public static bool Built => File.Exists(Dll);

    /// <summary>Runs the program; <paramref name="environment"/> sets variables, a null value removing one.</summary>
    public static async Task<ProgramRun> RunAsync(IEnumerable<string> args, bool display = true, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["ALSA_CONFIG_PATH"] = Repo.NullSoundConfig;
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await child.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"Pairfect {string.Join(' ', args)} did not exit within 60 s");
        }
        return new ProgramRun(child.ExitCode, await output, await error);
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
