using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Pairfect.Common.Tests.Fixtures;

/// <summary>The openssl command line, as an independent implementation of the preference cipher.</summary>
public static class OpenSsl
{
    private static readonly Lazy<bool> Present = new(() => Run(["version"], "", out _));

    public static bool Available => Present.Value;

    /// <summary>"openssl enc -des-ede" (two-key Triple DES, ECB, PKCS#7) keyed by the MD5 of the key text, in Base64.</summary>
    public static string EncryptDesEde(string keyText, string text)
    {
#pragma warning disable CA5351 // the cipher's key is defined as this digest
        var key = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(keyText)));
#pragma warning restore CA5351
        if (!Run(["enc", "-des-ede", "-K", key, "-nosalt", "-base64", "-A"], text, out var output))
        {
            throw new InvalidOperationException("openssl enc failed: " + output);
        }
        return output.Trim();
    }

    private static bool Run(string[] arguments, string input, out string output)
    {
        var start = new ProcessStartInfo("openssl")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.StandardInput.Write(input);
            process.StandardInput.Close();
            output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message;
            return false;
        }
    }
}

/// <summary>A fact that needs the openssl command; skipped, saying so, where it is not installed.</summary>
public sealed class OpenSslFactAttribute : FactAttribute
{
    public OpenSslFactAttribute()
    {
        if (!OpenSsl.Available)
        {
            Skip = "openssl is not installed, so the cipher is checked against the committed vectors only";
        }
    }
}
