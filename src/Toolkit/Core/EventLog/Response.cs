namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>A reply of the event-log service; a reply without a status counts as status 0.</summary>
public class Response
{
    public int status;
    public string? message;
}
