namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Asks for a user's record.</summary>
[SocketEvent(Events.USER_INFO)]
public sealed class CSUserInfo
{
    public string userId = "";
    public string[] properties = [];
}
