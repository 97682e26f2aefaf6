using Pairfect.Engine.Core;

namespace Pairfect.Game.Tests.Scenes;

/// <summary>
/// Notes, at the end of every frame, the sounds begun under the object it sits on (the settings,
/// which play each sound on an object of its own named after the clip), so sounds short enough to
/// end between two looks are heard too.
/// </summary>
public sealed class SoundsHeard : Component
{
    private const string Prefix = "Sound ";
    private readonly HashSet<SceneObject> players = [];
    private readonly List<string> begun = [];

    /// <summary>The clip names begun since the last call, in the order they began.</summary>
    public List<string> TakeNew()
    {
        Listen();
        var taken = new List<string>(begun);
        begun.Clear();
        return taken;
    }

    protected override void OnLateUpdate() => Listen();

    private void Listen()
    {
        // Walked by index, so listening every frame makes nothing to collect.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var player = Transform.GetChild(i);
            if (player.Owner.Name.StartsWith(Prefix, StringComparison.Ordinal) && players.Add(player.Owner))
            {
                begun.Add(player.Owner.Name[Prefix.Length..]);
            }
        }
    }
}
