using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pairfect.Engine.Tests.Fixtures;

/// <summary>Starts this test assembly as a child process in one of the roles of <see cref="ChildEntry"/>.</summary>
public static class ChildProcess
{
    public static Process Start(params string[] arguments) =>
        Process.Start(StartInfo(arguments)) ?? throw new InvalidOperationException("the child process did not start");

    /// <summary>How the child is started: the dotnet host, "exec", this assembly and the arguments.</summary>
    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildEntry).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    private static string DotnetHost()
    {
        // A process running under any other executable name cannot be assumed to understand
        // `exec`, so its path is passed over.
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        // The bare name leaves the lookup to the system's search path.
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
