using System.Diagnostics.CodeAnalysis;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Framework;

/// <summary>
/// Whether a remembered component still counts: it exists, its object was not destroyed, and
/// the object sits in a scene of the running host (a host started later, as in tests, makes the
/// instances of an earlier one count as gone).
/// </summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] Component? component)
    {
        if (component == null || component.Owner.IsDestroyed || EngineHost.Current is not { } host)
        {
            return false;
        }
        var scene = component.Owner.Scene;
        return scene == host.Scenes.ActiveScene || scene == host.Scenes.PersistentScene;
    }
}
