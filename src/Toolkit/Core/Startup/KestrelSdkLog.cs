using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Startup;

/// <summary>The toolkit's marker: keeps its object, and whatever else that object carries, across scene changes.</summary>
public sealed class KestrelSdkLog : Component
{
    public static KestrelSdkLog? INSTANCE { get => PerRun.Current.INSTANCE; set => PerRun.Current.INSTANCE = value; }

    protected override void OnCreate()
    {
        INSTANCE = this;
        Owner.DontDestroyOnLoad();
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public KestrelSdkLog? INSTANCE;

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
