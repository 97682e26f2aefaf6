/*
 * Checks how a BasePopup opens and closes: Show stores its arguments, calls PopupShowBegin and
 * scales the body up, then PopupShowComplete follows; Close scales the body down and destroys the
 * popup. Dialog is the popup under test, built from a registered template and recording its
 * callbacks in a static list. The tests advance the host's time by fixed amounts to look at the
 * popup before, during and after an animation.
 */
using System.Numerics;
using Pairfect.Common.Framework;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Common.Tests.Framework;

public sealed class BasePopupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BasePopupTests()
    {
        // The canvas and the template must exist before a test first reads Dialog.INSTANCE, since
        // that read builds the popup.
        host.LoadScene(scene => Canvas.Create("PopupCanvas"));
        host.Host.Resources.RegisterTemplate(nameof(Dialog), new Template("DialogTemplate", root =>
        {
            var dialog = root.AddComponent<Dialog>();
            dialog.body = new SceneObject("Body", root.Transform);
        }));
        // The list is static and outlives the popup, so calls from an earlier test have to be
        // dropped.
        Dialog.Calls.Clear();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Show_keeps_the_arguments_and_scales_the_body_up_before_completing()
    {
        var dialog = Dialog.INSTANCE;
        dialog.body!.SetActive(false);
        dialog.Owner.SetActive(false);

        dialog.Show(("title", "Bonus"), ("coins", 5), ("none", null));

        Assert.True(dialog.Owner.ActiveSelf && dialog.body.ActiveSelf, "a shown popup is seen with its body");
        Assert.Equal("Bonus", dialog.GetData<string>("title"));
        Assert.Equal(5, dialog.GetData("coins", 0));
        // A key given with null counts as present and returns null; only an absent key gives the
        // default, as the next line shows.
        Assert.Null(dialog.GetData("none", "default"));
        Assert.Equal(7, dialog.GetData("absent", 7));
        // A value of the wrong type throws instead of falling back to a default.
        Assert.Throws<InvalidCastException>(() => dialog.GetData<string>("coins"));
        Assert.Equal(Vector3.Zero, dialog.body!.Transform.LocalScale);
        // Begin has run inside Show, while complete waits for the scaling to end.
        Assert.Equal(["begin"], Dialog.Calls);

        host.StepSeconds(0.35f);

        Assert.Equal(Vector3.One, dialog.body.Transform.LocalScale);
        Assert.Equal(["begin", "complete"], Dialog.Calls);

        // Showing again takes only the new arguments.
        dialog.Show(("coins", 9));
        Assert.Equal((9, "gone"), (dialog.GetData("coins", 0), dialog.GetData("title", "gone")));
    }

    [Fact]
    public void A_popup_closed_while_it_begins_does_not_animate_or_complete()
    {
        var dialog = Dialog.INSTANCE;
        // Starting at half size makes the direction visible: a closing body shrinks from 0.5, an
        // opening one would grow.
        dialog.body!.Transform.LocalScale = new Vector3(0.5f);

        dialog.Show(("close", true));
        host.StepSeconds(0.1f);
        // Sampled 0.1 seconds in; 0.1 seconds later the scale must be at least 0.05 lower.
        var early = dialog.body.Transform.LocalScale.X;
        host.StepSeconds(0.1f);

        // It shrinks away as a closed popup does; it does not pop up.
        Assert.InRange(dialog.body.Transform.LocalScale.X, 0, early - 0.05f);
        host.StepSeconds(0.3f);
        Assert.Equal(["begin"], Dialog.Calls);
        Assert.True(dialog.Owner.IsDestroyed);
    }

    [Fact]
    public void A_popup_without_a_body_completes_as_it_is_shown_and_closes_at_once()
    {
        var dialog = Dialog.INSTANCE;
        dialog.body = null;

        dialog.Show();
        Assert.Equal(["begin", "complete"], Dialog.Calls);
        dialog.Close();
        host.Step();
        Assert.True(dialog.Owner.IsDestroyed);
    }

    [Fact]
    public void Close_scales_down_destroys_and_the_next_instance_is_new()
    {
        var dialog = Dialog.INSTANCE;
        dialog.Show();
        host.StepSeconds(0.35f);

        dialog.Close();
        host.StepSeconds(0.1f);
        Assert.False(dialog.Owner.IsDestroyed);
        host.StepSeconds(0.15f);

        Assert.True(dialog.Owner.IsDestroyed);
        // Asked before INSTANCE is read again, because that read makes a new popup.
        Assert.False(Dialog.IsAwake);
        Assert.NotSame(dialog, Dialog.INSTANCE);
    }

    [Fact]
    public void Showing_again_during_the_close_animation_cancels_the_close()
    {
        var dialog = Dialog.INSTANCE;
        dialog.Show();
        host.StepSeconds(0.35f);
        dialog.Close();
        host.StepSeconds(0.1f);

        dialog.Show();
        // Twice the 0.25 seconds after which a closed popup is gone in the test above, so a close
        // still pending would have shown itself.
        host.StepSeconds(0.5f);

        Assert.False(dialog.Owner.IsDestroyed);
        Assert.False(dialog.closing);
        Assert.Equal(Vector3.One, dialog.body!.Transform.LocalScale);
    }

    [Resource]
    public sealed class Dialog : BasePopup<Dialog>
    {
        public static readonly List<string> Calls = [];

        protected override void PopupShowBegin()
        {
            Calls.Add("begin");
            // Lets a test close the popup from inside its own begin callback by passing ("close",
            // true) to Show.
            if (GetData("close", false))
            {
                Close();
            }
        }

        protected override void PopupShowComplete() => Calls.Add("complete");
    }
}
