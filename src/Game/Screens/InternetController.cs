/*
 * Counts down in fixed steps and, at each expiry, shows or hides one overlay according to the
 * network reachability the engine reports.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;

namespace Pairfect.Game.Screens;

/// <summary>Shows an overlay while the machine reports no reachable network, checked once a second.</summary>
public sealed class InternetController : Component
{
    public static InternetController Instance { get => RunSlot<InternetController>.Current.Value!; set => RunSlot<InternetController>.Current.Value = value; }

    public SceneObject s_goLoading = null!;
    public float m_fIntervalTime = 1;
    /// <summary>
    /// Left at 0, it runs out on the first fixed step, so the first check doesn't wait a full
    /// interval.
    /// </summary>
    public float m_fIntervalTimer;

    protected override void OnCreate() => Instance = this;

    protected override void OnFixedUpdate()
    {
        // A negative timer means stopped: nothing here counts it down or rearms it.
        if (m_fIntervalTimer < 0)
        {
            return;
        }
        m_fIntervalTimer -= Time.DeltaTime;
        if (m_fIntervalTimer <= 0)
        {
            m_fIntervalTimer = m_fIntervalTime;
            CheckInternet();
        }
    }

    public void CheckInternet() =>
        s_goLoading.SetActive(Application.InternetReachability == NetworkReachability.NotReachable);
}
