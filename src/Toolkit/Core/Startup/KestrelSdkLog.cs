using Pairfect.Engine.Core;

namespace Pairfect.Toolkit.Core.Startup;

/// <summary>The toolkit's marker: keeps its object, and whatever else that object carries, across scene changes.</summary>
public sealed class KestrelSdkLog : Component
{
    public static KestrelSdkLog? INSTANCE;

    protected override void OnCreate()
    {
        INSTANCE = this;
        Owner.DontDestroyOnLoad();
    }
}
