using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Animation;

[Collection(HostCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Animator animator;
    private readonly Relay relay;

    public AnimatorTests()
    {
        var show = new AnimationClip("show", 0.5f)
            .Curve("", AnimProperty.Scale, (0, 0), (0.4f, 1.1f), (0.5f, 1))
            .Curve("Child", AnimProperty.Active, (0, 1))
            .Event(0.5f, nameof(Relay.OnShown));
        var hide = new AnimationClip("hide", 0.2f).Curve("", AnimProperty.Scale, (0, 1), (0.2f, 0));
        var controller = new AnimatorController("Hidden")
            .Bool("bShow").Trigger("tAction")
            .State("Hidden", hide).State("Shown", show)
            .Transition("Hidden", "Shown", new Condition("tAction"), new Condition("bShow"))
            .Transition("Shown", "Hidden", new Condition("tAction"), new Condition("bShow", ConditionMode.IfNot));
        Animator? made = null;
        Relay? madeRelay = null;
        host.Host.Scenes.Register("S", scene =>
        {
            var box = scene.CreateRoot("Box");
            var child = new SceneObject("Child", box.Transform);
            child.SetActive(false);
            made = box.AddComponent<Animator>();
            made.Controller = controller;
            madeRelay = box.AddComponent<Relay>();
        });
        host.Load("S");
        animator = made!;
        relay = madeRelay!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        animator.SetBool("bShow", true);
        animator.SetTrigger("tAction");
        host.Step();
        Assert.Equal("Shown", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("tAction"));
        Assert.True(animator.Owner.Transform.Find("Child")!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_trigger_that_no_transition_takes_stays_set_until_reset()
    {
        animator.SetTrigger("tAction");
        host.Step(3);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("tAction"));

        animator.ResetTrigger("tAction");
        animator.SetBool("bShow", true);
        host.Step(3);
        Assert.Equal("Hidden", animator.CurrentState);
    }

    [Theory]
    [InlineData(AnimProperty.Active, 0.2f, 1f)]
    [InlineData(AnimProperty.Active, 0.99f, 1f)]
    [InlineData(AnimProperty.Active, 1f, 0f)]
    [InlineData(AnimProperty.Alpha, 0.2f, 0.8f)]
    public void Being_active_holds_each_key_until_the_next_while_other_properties_blend(AnimProperty property, float time, float expected)
    {
        var curve = new AnimationCurve("", property, [new Keyframe(0, 1), new Keyframe(1, 0)], Tweens.Ease.Linear);

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Curves_play_over_time_and_the_end_event_calls_the_named_operation_once()
    {
        animator.SetBool("bShow", true);
        animator.SetTrigger("tAction");
        host.StepSeconds(0.4f);
        Assert.InRange(animator.Transform.LocalScale.X, 1.0f, 1.11f);
        Assert.Equal(0, relay.Shown);
        host.StepSeconds(0.3f);
        Assert.Equal(1, relay.Shown);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
        host.StepSeconds(1);
        Assert.Equal(1, relay.Shown);
    }

    [Fact]
    public void At_double_speed_the_clip_ends_in_half_its_time()
    {
        animator.Speed = 2;
        animator.SetBool("bShow", true);
        animator.SetTrigger("tAction");

        host.StepSeconds(0.2f, 0.05f);
        Assert.Equal(0, relay.Shown);
        host.StepSeconds(0.1f, 0.05f);

        Assert.Equal(1, relay.Shown);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
    }

    private sealed class Relay : Component
    {
        public int Shown { get; private set; }

        public void OnShown() => Shown++;
    }
}
