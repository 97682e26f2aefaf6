namespace Pairfect.Engine.Hosting;

/// <summary>
/// One value of <typeparamref name="T"/> per run, behind a static face such as a controller's
/// <c>Instance</c>: empty in a new run, gone with its host (see <see cref="RunState"/>).
/// </summary>
public sealed class RunSlot<T>
    where T : class
{
    public T? Value { get; set; }

    /// <summary>The current run's slot.</summary>
    public static RunSlot<T> Current => RunState.Current.Get<RunSlot<T>>();
}
