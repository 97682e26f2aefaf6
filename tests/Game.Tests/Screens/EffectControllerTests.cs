/*
 * Checks the flying emoji and the speech bubble of the effects layer on a small canvas holding two
 * nodes, from and to, that serve as the ends of a flight and as bubble targets. Loading the test
 * scene fills the fields, so the tests can use them only after the constructor is through. Each
 * test places the nodes, starts an effect and steps the headless host by hand. Since the steps
 * have a set length, speeds and delays can be worked out as a number of steps times 0.02 seconds.
 */
using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Tests.Screens;

public sealed class EffectControllerTests : IDisposable
{
    private const float FixedStep = 0.02f;
    private readonly HeadlessHost host = new();
    private EffectController effects = null!;
    private Transform from = null!;
    private Transform to = null!;

    public EffectControllerTests()
    {
        host.Host.Scenes.Register("EffectsTest", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            from = UiKit.Node("From", canvas.Transform, Vector2.Zero, new Vector2(50, 50)).Transform;
            to = UiKit.Node("To", canvas.Transform, Vector2.Zero, new Vector2(50, 50)).Transform;
            effects = EffectsView.Build(UiKit.Stretch(new SceneObject("Effects", canvas.Transform)).Transform);
        });
        host.Load("EffectsTest");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, because effects is null until the scene has loaded.
    /// </summary>
    private Transform Flying => effects.s_tfEmoji;

    private Animator Bubble => effects.s_tfBubble.Owner.GetComponent<Animator>()!;

    private void FixedSteps(int count) => host.Step(count, FixedStep);

    [Fact]
    public void A_flight_speeds_up_to_its_limit_and_lands_on_the_end_at_full_size()
    {
        // The ends lie 3 apart across and 4 apart upwards, so the distance is the root of 9 + 16,
        // which is 5.
        from.Position = new Vector3(-2, -3, 0);
        to.Position = new Vector3(1, 1, 0);
        effects.MakeEmojiMove(from, to, p_bScaleZero: false);
        Assert.Equal(5, effects.m_fDistance, 4);
        VectorAssert.Near(from.Position, Flying.Position);

        // It starts slowly: 0.2 units a second faster each second.
        FixedSteps(1);
        // One step adds 0.2 × 0.02 = 0.004 to the speed; thirty steps make 0.12.
        Assert.Equal(0.004f, effects.m_fVelocity, 5);
        FixedSteps(29);
        Assert.Equal(0.12f, effects.m_fVelocity, 4);
        // The flight clears m_tfTo when it lands, so null is the sign of arrival here and in the
        // tests below.
        Assert.True(host.StepUntil(() => effects.m_tfTo == null, 200, FixedStep));
        VectorAssert.Near(to.Position, Flying.Position);
        Assert.Equal(Vector3.One, Flying.LocalScale);
    }

    [Fact]
    public void A_shrinking_flight_is_at_half_size_with_a_quarter_left_and_vanishes_on_arrival()
    {
        from.Position = new Vector3(0, -4, 0);
        to.Position = new Vector3(0, 4, 0);
        effects.MakeEmojiMove(from, to, p_bScaleZero: true);
        Assert.Equal(Vector3.One, Flying.LocalScale);

        Assert.True(host.StepUntil(() => Vector3.Distance(Flying.Position, to.Position) <= 2, 400, FixedStep));
        var remaining = Vector3.Distance(Flying.Position, to.Position);
        // The size is the root of the share of the way left: 2 of 8 units is a quarter, and its
        // root is 0.5. The first step at or under 2 units may land a little past that point, so
        // the range reaches down to 0.48.
        Assert.Equal(MathF.Sqrt(remaining / 8), Flying.LocalScale.X, 4);
        Assert.InRange(Flying.LocalScale.X, 0.5f - 0.02f, 0.5f);

        Assert.True(host.StepUntil(() => effects.m_tfTo == null, 400, FixedStep));
        Assert.Equal(Vector3.Zero, Flying.LocalScale);
        VectorAssert.Near(to.Position, Flying.Position);
    }

    [Fact]
    public void The_flight_follows_an_end_that_moves_and_a_new_flight_replaces_the_old()
    {
        to.Position = new Vector3(1, 0, 0);
        effects.MakeEmojiMove(from, to, p_bScaleZero: false);
        FixedSteps(5);
        to.Position = new Vector3(-1, 2, 0);
        Assert.True(host.StepUntil(() => effects.m_tfTo == null, 400, FixedStep));
        VectorAssert.Near(to.Position, Flying.Position);

        // With the same node at both ends there is no distance to cover: the flight is over after
        // one step and still leaves the emoji at size zero.
        effects.MakeEmojiMove(to, to, p_bScaleZero: true);
        FixedSteps(1);
        Assert.Null(effects.m_tfTo);
        Assert.Equal(Vector3.Zero, Flying.LocalScale);
    }

    [Theory]
    [InlineData(-1.5f, 0.2f, -1f)]
    [InlineData(-0.01f, 0.2f, -1f)]
    [InlineData(0f, -0.2f, 1f)]
    [InlineData(2f, -0.2f, 1f)]
    public void The_bubble_sits_above_its_target_on_the_side_towards_the_middle(float targetX, float offsetX, float mirror)
    {
        // A target left of the middle gets the bubble to its right, mirrored; a target at exactly
        // 0 counts as being on the right side.
        to.Position = new Vector3(targetX, -2, 0);
        effects.ShowBubble(to, "UNLOCK AT\nLEVEL 5");

        Assert.Equal(new Vector3(offsetX, 0.3f, 0), effects.m_v3BubbleOffset);
        VectorAssert.Near(to.Position + effects.m_v3BubbleOffset, effects.s_tfBubble.Position);
        var body = effects.s_tfBubble.GetChild(0);
        Assert.Equal(new Vector3(mirror, 1, 1), body.LocalScale);
        // The body's first child carries the same mirror as the body, so what it shows reads the
        // right way round: -1 × -1 = 1.
        Assert.Equal(new Vector3(mirror, 1, 1), body.GetChild(0).LocalScale);
        Assert.Equal("UNLOCK AT\nLEVEL 5", effects.s_tfBubble.Owner.GetComponentInChildren<Text>()!.Value);

        // It follows its target every frame.
        to.Position += new Vector3(0, 1, 0);
        host.Step();
        VectorAssert.Near(to.Position + effects.m_v3BubbleOffset, effects.s_tfBubble.Position);
        Assert.Equal("Show", Bubble.CurrentState);
        host.StepSeconds(0.4f);
        Assert.Equal((1f, 1f), (effects.s_tfBubble.Owner.GetComponent<CanvasGroup>()!.Alpha, effects.s_tfBubble.LocalScale.X));
    }

    [Fact]
    public void Hiding_twice_within_a_second_restarts_the_delay()
    {
        effects.ShowBubble(to, "hi");
        host.Step();
        effects.HideBubble();
        // 30 steps are 0.6 seconds. After 45 more, 1.5 seconds have passed since the first call
        // but only 0.9 since the second, so the bubble is still up; 10 more bring the second to
        // 1.1 and it hides.
        host.Step(30, FixedStep);
        effects.HideBubble();
        host.Step(45, FixedStep);
        Assert.Equal("Show", Bubble.CurrentState);
        host.Step(10, FixedStep);
        Assert.Equal("Hide", Bubble.CurrentState);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, effects.s_tfBubble.Owner.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Showing_again_while_a_hide_is_pending_keeps_the_bubble_up()
    {
        effects.ShowBubble(to, "hi");
        host.Step();
        effects.HideBubble();
        // The second show comes 0.8 seconds into the delay. The 2 seconds stepped afterwards run
        // well past the moment the pending hide was due, so a hide left uncancelled would be seen.
        host.Step(40, FixedStep);
        effects.ShowBubble(from, "again");
        host.Step(100, FixedStep);
        Assert.Equal("Show", Bubble.CurrentState);
        Assert.Equal(1f, effects.s_tfBubble.LocalScale.X, 3);
        Assert.Same(from, effects.m_tfBubbleTarget);
    }
}
