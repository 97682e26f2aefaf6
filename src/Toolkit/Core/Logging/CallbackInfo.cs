using Pairfect.Platform.Socket;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>One socket subscription made for a registered object: by event name, or (with an empty name) by connection event.</summary>
public sealed record CallbackInfo(string Event, SocketConnectionEvent EventType, SocketCallback Callback);
