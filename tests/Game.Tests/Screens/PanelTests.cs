/*
 * Pins down the timing of the two panel kinds by stepping a headless host in slices of 0.02
 * seconds. Each test starts a transition, then checks alpha, touch blocking, state and callbacks
 * before, during and after the fade. The custom panel takes touches as soon as it is asked to
 * show, the fade panel only once fully shown.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Tests.Screens;

public sealed class PanelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CustomPanel custom;
    private readonly FadePanel fade;

    public PanelTests()
    {
        // Locals carry the panels out of the scene builder, since C# forbids assigning readonly
        // fields inside a lambda.
        CustomPanel? c = null;
        FadePanel? f = null;
        host.Host.Scenes.Register("S", scene =>
        {
            var a = scene.CreateRoot("Custom");
            c = a.AddComponent<CustomPanel>();
            c.s_oCanvasGroup = a.AddComponent<CanvasGroup>();
            c.s_goDisable = scene.CreateRoot("Extra");
            var b = scene.CreateRoot("Fade");
            b.AddComponent<CanvasGroup>();
            f = b.AddComponent<FadePanel>();
        });
        host.Load("S");
        custom = c!;
        fade = f!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_custom_panel_takes_touches_from_the_request_and_fades_in_over_about_fifteen_steps()
    {
        custom.ShowPanel();
        Assert.True(custom.s_oCanvasGroup.BlocksRaycasts);
        Assert.True(custom.s_goDisable!.ActiveSelf);
        Assert.Equal(0, custom.s_oCanvasGroup.Alpha);
        // After 14 steps, 0.28 seconds, the fade is still running; two more bring it to 0.32 and
        // it has ended.
        host.Step(14, 0.02f);
        Assert.Equal(CustomPanel.STATE.SHOWING, custom.m_oState);
        host.Step(2, 0.02f);
        Assert.Equal(CustomPanel.STATE.IDLE_SHOW, custom.m_oState);
        Assert.Equal(1, custom.s_oCanvasGroup.Alpha);
    }

    [Fact]
    public void A_custom_panel_hidden_at_alpha_zero_only_changes_its_state()
    {
        // Touches are switched on by hand at alpha zero to show that hiding from there leaves them
        // as they are.
        custom.s_oCanvasGroup.BlocksRaycasts = true;
        custom.s_oCanvasGroup.Alpha = 0;
        custom.HidePanel();
        host.Step(20, 0.02f);
        Assert.Equal(CustomPanel.STATE.HIDING, custom.m_oState);
        Assert.True(custom.s_oCanvasGroup.BlocksRaycasts);
        Assert.False(custom.s_goDisable!.ActiveSelf);
    }

    [Fact]
    public void A_fade_panel_hidden_while_hidden_turns_opaque_fades_out_and_calls_back_once()
    {
        var calls = 0;
        fade.HidePanel(0, () => calls++);
        // Hiding starts from full opacity whatever the alpha was, and touches stop at once, before
        // any step.
        Assert.Equal(1, fade.m_oCanvasGroup.Alpha);
        Assert.False(fade.m_oCanvasGroup.BlocksRaycasts);
        host.Step(16, 0.02f);
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, fade.m_oState);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_panel_waits_its_delay_then_takes_touches_only_when_fully_shown()
    {
        var shown = 0;
        fade.ShowPanel(0.1f, () => shown++);
        // Five steps use up the delay of 0.1 seconds with alpha still 0. Ten more are 0.2 seconds
        // into the fade, without touches yet; the last eight carry it past the end.
        host.Step(5, 0.02f);
        Assert.Equal(0, fade.m_oCanvasGroup.Alpha);
        host.Step(10, 0.02f);
        Assert.False(fade.m_oCanvasGroup.BlocksRaycasts);
        host.Step(8, 0.02f);
        Assert.True(fade.m_oCanvasGroup.BlocksRaycasts);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_transition_cut_short_never_calls_its_callback()
    {
        var shown = 0;
        fade.ShowPanel(0, () => shown++);
        host.Step(5, 0.02f);
        fade.HidePanel(0, null);
        // 0.6 seconds would be enough for the interrupted showing to finish too, so a count of 0
        // means its callback was dropped, not just late.
        host.Step(30, 0.02f);
        Assert.Equal(0, shown);
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, fade.m_oState);
    }
}
