namespace Pairfect.Engine.Storage;

/// <summary>A named pipe, a device, a folder or a socket found where <see cref="DataFile"/> expects a regular file.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);
