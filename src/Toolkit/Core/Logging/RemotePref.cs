using Pairfect.Common.Data;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>The session logger's record of the device across runs, kept enciphered in the preference store.</summary>
[Pref("remote_pref")]
public sealed class RemotePref : BasePref<RemotePref>
{
    public string AccessToken = "";

    public int LaunchCount;

    public UserInfo UserInfo = new();

    public int RemoteConfigId;
}
