/*
 * Builds one small scene on a headless host and checks how an Animator moves between states, plays
 * clips and calls events. The constructor defines the clips and the controller, then loads scene
 * "S", whose box carries an Animator and a Relay. xUnit makes a new instance for each test case,
 * so states, triggers and counts start afresh. Tests set parameters or call Play, advance the
 * host's time, and read the current state, the box's scale and the Relay's counters.
 */
using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Animator animator;
    private readonly Relay relay;

    public AnimatorTests()
    {
        // The scale overshoots to 1.1 at 0.4 s and settles at 1 at 0.5 s, where the event also
        // lies, so a test can tell the peak from the finish. Events find their method by name;
        // nameof keeps the two in step when the method is renamed.
        var show = new AnimationClip("show", 0.5f)
            .Curve("", AnimProperty.Scale, (0, 0), (0.4f, 1.1f), (0.5f, 1))
            .Curve("Child", AnimProperty.Active, (0, 1))
            .Event(0.5f, nameof(Relay.OnShown));
        var hide = new AnimationClip("hide", 0.2f).Curve("", AnimProperty.Scale, (0, 1), (0.2f, 0));
        var flash = new AnimationClip("flash", 0.3f).Curve("", AnimProperty.Scale, (0, 2), (0.3f, 1)).Event(0, nameof(Relay.OnFlash));
        // Both transitions wait for the same trigger, and bShow decides which can fire. "Fast" and
        // "Flash" have no transitions, so tests reach them through Play.
        var controller = new AnimatorController("Hidden")
            .Bool("bShow").Trigger("tAction")
            .State("Hidden", hide).State("Shown", show).State("Fast", show, speed: 2).State("Flash", flash)
            .Transition("Hidden", "Shown", new Condition("tAction"), new Condition("bShow"))
            .Transition("Shown", "Hidden", new Condition("tAction"), new Condition("bShow", ConditionMode.IfNot));
        // The scene is built in a callback that runs during Load, and a lambda cannot assign
        // readonly fields, so the components pass through these locals.
        Animator? made = null;
        Relay? madeRelay = null;
        host.Host.Scenes.Register("S", scene =>
        {
            var box = scene.CreateRoot("Box");
            var child = new SceneObject("Child", box.Transform);
            // Starts inactive so that a later active child proves the clip's Active curve was
            // applied.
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
        // With bShow still false, Hidden's only transition lacks its second condition, so the
        // trigger is left unconsumed.
        animator.SetTrigger("tAction");
        host.Step(3);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("tAction"));

        // The reset must come before bShow turns true; a trigger still set would then complete
        // both conditions and lead to "Shown".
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
        // The keys go from 1 at time 0 to 0 at time 1. At 0.2 a blended Alpha is 1 - 0.2 = 0.8,
        // while Active is still 1, and stays so at 0.99 until the key at 1 takes over.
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
        // Now 0.7 s have passed, beyond the clip's 0.5 s, so the event has fired and the scale
        // rests on its last key. The further second below shows that a finished clip does not fire
        // again.
        host.StepSeconds(0.3f);
        Assert.Equal(1, relay.Shown);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
        host.StepSeconds(1);
        Assert.Equal(1, relay.Shown);
    }

    /// <summary>The half-second clip of "Shown" plays at the animator's speed times its state's ("Fast" runs at 2).</summary>
    [Theory]
    [InlineData(2f, "Shown", 0.25f)]
    [InlineData(1f, "Fast", 0.25f)]
    [InlineData(0.5f, "Fast", 0.5f)]
    [InlineData(2f, "Fast", 0.125f)]
    public void A_clip_plays_at_the_speed_of_its_animator_times_that_of_its_state(float speed, string state, float endsAfter)
    {
        animator.Speed = speed;
        animator.Play(state);

        // The end comes after 0.5 / (animator speed × state speed) seconds: 2 × 1 gives 0.25, 2 ×
        // 2 gives 0.125. Time stops just short of it, and one more step of 0.05 s must then cross
        // it.
        host.StepSeconds(endsAfter - 0.05f, 0.05f);
        Assert.Equal(0, relay.Shown);
        host.Step(1, 0.05f);

        Assert.Equal(1, relay.Shown);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
    }

    [Fact]
    public void Entering_a_state_shows_its_first_frame_at_once_and_fires_its_events_at_time_zero_once()
    {
        animator.Play("Shown");
        // No step lies between Play and this check, so Play itself must apply the keys at time 0.
        // The scale curve drives X and Y and leaves Z at 1.
        Assert.Equal(new Vector3(0, 0, 1), animator.Transform.LocalScale);
        Assert.True(animator.Transform.Find("Child")!.Owner.ActiveSelf);

        animator.Play("Flash");
        Assert.Equal(new Vector3(2, 2, 1), animator.Transform.LocalScale);
        Assert.Equal(1, relay.Flashes);
        host.StepSeconds(0.5f);
        Assert.Equal(1, relay.Flashes);
        Assert.Equal(new Vector3(1, 1, 1), animator.Transform.LocalScale);
    }

    [Fact]
    public void A_scene_whose_clip_names_an_event_no_component_has_fails_to_build_naming_it()
    {
        // A second host is needed because the fixture's own has already loaded its scene "S"; the
        // recorder is in place before the load that logs the error.
        using var other = new HeadlessHost();
        using var log = new LogRecorder();
        var misspelt = new AnimationClip("show", 0.5f).Event(0.5f, "OnShwon");
        other.Host.Scenes.Register("S", scene =>
        {
            var box = scene.CreateRoot("Box");
            box.AddComponent<Animator>().Controller = new AnimatorController("Shown").State("Shown", misspelt);
            box.AddComponent<Relay>();
        });

        Assert.False(other.Host.Scenes.LoadNow("S"));
        Assert.Single(log.Errors, e => e.Contains("animation event 'OnShwon' of clip 'show' has no receiver", StringComparison.Ordinal));
    }

    /// <summary>
    /// Receives the clips' events by method name and counts them, so a repeated call shows as well
    /// as a missing one.
    /// </summary>
    private sealed class Relay : Component
    {
        public int Shown { get; private set; }

        public int Flashes { get; private set; }

        public void OnShown() => Shown++;

        public void OnFlash() => Flashes++;
    }
}
