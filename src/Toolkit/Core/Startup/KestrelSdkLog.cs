using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Startup;

/// <summary>The toolkit's marker: keeps its object, and whatever else that object carries, across scene changes.</summary>
public sealed class KestrelSdkLog : Component
{
    public static KestrelSdkLog? INSTANCE { get => RunSlot<KestrelSdkLog>.Current.Value; set => RunSlot<KestrelSdkLog>.Current.Value = value; }

    protected override void OnCreate()
    {
        INSTANCE = this;
        Owner.DontDestroyOnLoad();
    }
}
