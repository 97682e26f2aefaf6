namespace Pairfect.Engine.Hosting;

/// <summary>The running application, for components.</summary>
public static class Application
{
    /// <summary>
    /// Throws InvalidOperationException when no host is current, as after the current one is
    /// disposed.
    /// </summary>
    private static ApplicationState State => EngineHost.Require().App;

    public static string Version => State.Version;

    public static string PersistentDataPath => State.PersistentDataPath;

    public static string DataPath => State.DataPath;

    public static bool RunInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    public static NetworkReachability InternetReachability => State.InternetReachability;

    /// <summary>Whether the window is seen and has the focus (not minimised, not behind another window's focus).</summary>
    public static bool InForeground => EngineHost.Require().Backend is { IsFocused: true, IsMinimized: false };

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// Only sets QuitRequested, so the caller's code and the current frame carry on.
    /// </summary>
    public static void Quit() => State.Quit();

    /// <summary>Writes the next frame drawn to a PNG file and then tells <paramref name="done"/> whether it could; a newer request replaces an older one.</summary>
    public static void SaveFramePicture(string path, Action<bool> done) => State.PendingPicture = (path, done);

    /// <summary>Puts text on the system clipboard; false when there is none.</summary>
    public static bool SetClipboardText(string text) => EngineHost.Require().Backend.SetClipboardText(text);

    public static string Setting(string name, string fallback = "") => State.Setting(name, fallback);
}
