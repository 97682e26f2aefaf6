using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;

namespace Pairfect.Game.Screens;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved and where it should have
/// gone (a read-only or full data folder). Play goes on; the notice closes with its button.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public SceneObject s_goNotice = null!;
    public Text s_uiLabelWhere = null!;
    public bool m_bTold;

    protected override void OnUpdate()
    {
        if (m_bTold || Prefs.WriteProblem is not { } problem)
        {
            return;
        }
        m_bTold = true;
        Texts.Show(s_uiLabelWhere, "boards.save_problem_where", Prefs.FilePath, problem);
        s_goNotice.SetActive(true);
    }

    public void Close() => s_goNotice.SetActive(false);
}
