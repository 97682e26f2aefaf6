namespace Pairfect.Engine.Net;

/// <summary>Work handed from any thread to the main thread, which runs it at one known point of its frame.</summary>
public interface IMainThreadQueue
{
    /// <summary>Queues an action; safe from any thread.</summary>
    void Post(Action action);
}
