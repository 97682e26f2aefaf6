namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>A user's record, answering <see cref="CSUserInfo"/>.</summary>
[SocketEvent(Events.USER_INFO)]
public sealed class SCUserInfo
{
    public UserInfo userInfo = new();
    public string userId = "";
}
