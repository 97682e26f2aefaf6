using Pairfect.Engine.Core;

namespace Pairfect.Game.Screens;

/// <summary>Shows an object exactly while another is shown, such as the line that explains a button beside it.</summary>
public sealed class ShownWith : Component
{
    public SceneObject s_goLeader = null!;
    public SceneObject s_goFollower = null!;

    protected override void OnLateUpdate() => s_goFollower.SetActive(s_goLeader.ActiveSelf);
}
