using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Timing = Pairfect.Engine.Timing.Time;

namespace Pairfect.Common.Ui;

/// <summary>
/// Counts down in game time from one whole number to another, showing the whole seconds left
/// (truncated toward zero) in its labels from the next frame on, and calls its callback once when
/// the time drops below the end value. The countdown is over before the callback runs, so the
/// callback may start the next one.
/// </summary>
public sealed class TextCountDown : Component
{
    public Text? textTarget;

    public Text? textMeshTarget;

    public Action? actionFinish;

    public float time;

    public float from;

    public float to;

    public bool running;

    public void StartCountDown(int from, int to, Action? actionFinish)
    {
        this.actionFinish = actionFinish;
        time = from;
        this.from = from;
        this.to = to;
        running = true;
    }

    protected override void OnUpdate()
    {
        if (!running)
        {
            return;
        }
        time -= Timing.DeltaTime;
        var finished = time < to;
        if (finished)
        {
            time = to;
            running = false;
        }
        ShowTime();
        if (finished)
        {
            actionFinish?.Invoke();
        }
    }

    private void ShowTime()
    {
        var label = ((int)time).ToString(CultureInfo.InvariantCulture);
        if (textTarget != null)
        {
            textTarget.Value = label;
        }
        if (textMeshTarget != null)
        {
            textMeshTarget.Value = label;
        }
    }
}
