namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>What the session request says about the device and the application.</summary>
public static class SessionDevice
{
    /// <summary>The application's package identifier.</summary>
    public static string PackageName { get; set; } = "app.pairfect.game";

    /// <summary>The device's advertising id; desktop machines have none, so it stays empty unless the platform sets one.</summary>
    public static string AdvertisingId { get; set; } = "";
}
