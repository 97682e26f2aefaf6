namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>The opened session: the device's access token and its user.</summary>
[SocketEvent(Events.INIT_SESSION)]
public sealed class SCInitSession
{
    public string accessToken = "";
    public UserInfo userInfo = new();
}
