namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>The reply to a properties query, carrying the caller's record of properties.</summary>
public sealed class GetPropertiesResponse<T> : Response
{
    public T? clientData;
}
