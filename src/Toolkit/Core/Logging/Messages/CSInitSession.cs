namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Opens a session for the device; the time zone and package name are taken when it is made.</summary>
[SocketEvent(Events.INIT_SESSION)]
public sealed class CSInitSession
{
    public string accessToken = "";
    public int platform;
    public int version;
    public string timeZone = TimeZoneInfo.Local.StandardName;
    public string advertId = "";
    public int remoteConfigId;
    public int launchCount;
    public string packageName = SessionDevice.PackageName;
    public int appId;
    public string[] properties = [];
}
