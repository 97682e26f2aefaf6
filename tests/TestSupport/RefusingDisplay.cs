using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Pairfect.TestSupport;

/// <summary>
/// An X server that turns every client away ("Authorization required"): Xvfb on a display
/// number it picks itself, guarded by a cookie that no client is given. Start it with
/// <see cref="Start"/>; a client sees it with DISPLAY = <see cref="Display"/> and XAUTHORITY =
/// <see cref="NoCookies"/>.
/// </summary>
public sealed class RefusingDisplay : IDisposable
{
    private readonly Process server;
    private readonly TempFolder folder;

    private RefusingDisplay(Process server, TempFolder folder, string display)
    {
        this.server = server;
        this.folder = folder;
        Display = display;
    }

    public string Display { get; }

    /// <summary>An authority file holding no cookie.</summary>
    public string NoCookies => Path.Combine(folder.Path, "none");

    /// <summary>Why one cannot be started here, or null.</summary>
    public static string? Missing => DisplayFactAttribute.OnPath("Xvfb") ? null : "Xvfb is not installed (apt-get install xvfb)";

    /// <summary>Starts the server and returns once it takes connections.</summary>
    public static RefusingDisplay Start()
    {
        var folder = new TempFolder();
        var cookies = Path.Combine(folder.Path, "server");
        File.WriteAllBytes(cookies, AnyDisplayCookie());
        File.WriteAllBytes(Path.Combine(folder.Path, "none"), []);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-auth", cookies, "-nolisten", "tcp", "-screen", "0", "320x240x24" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number it took once it listens.
        var number = server.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            server.Kill();
            folder.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new RefusingDisplay(server, folder, ":" + number);
    }

    /// <summary>One MIT-MAGIC-COOKIE-1 entry of an authority file, for any display (family "wild").</summary>
    private static byte[] AnyDisplayCookie()
    {
        var entry = new MemoryStream();
        void Field(byte[] bytes)
        {
            entry.WriteByte((byte)(bytes.Length >> 8));
            entry.WriteByte((byte)bytes.Length);
            entry.Write(bytes);
        }
        entry.Write([0xFF, 0xFF]);
        Field([]);
        Field([]);
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(RandomNumberGenerator.GetBytes(16));
        return entry.ToArray();
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
        folder.Dispose();
    }
}
