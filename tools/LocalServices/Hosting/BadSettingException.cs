namespace LocalServices.Hosting;

/// <summary>A setting the server cannot start with; the message names the setting, what it holds and what it takes.</summary>
public sealed class BadSettingException : Exception
{
    public BadSettingException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }

    public static BadSettingException Of(string key, string? value, string expected) =>
        new($"The setting {key} is \"{value}\"; it takes {expected}.");
}
