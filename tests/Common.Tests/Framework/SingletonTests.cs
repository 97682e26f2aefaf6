/*
 * Checks two kinds of singleton component. Singleton finds its component in the scene or makes a
 * persistent object and calls Init, and gives null once its object was destroyed in the same run.
 * SingletonResource takes an object of its name, or builds one from the template named in its
 * Resource attribute under a canvas, or ends with an empty object. The small nested classes are
 * the kinds under test, and their counters show which hooks ran.
 */
using Pairfect.Common.Framework;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Common.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SingletonTests() => host.LoadScene(scene => Canvas.Create("Canvas"));

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_singleton_is_made_once_kept_across_scenes_and_initialised()
    {
        var made = Counter.Instance!;

        Assert.Same(made, Counter.Instance);
        Assert.Equal(1, made.inits);
        Assert.Equal("(Singleton) " + typeof(Counter).FullName, made.Owner.Name);
        Assert.Same(host.Host.Scenes.PersistentScene, made.Owner.Scene);
    }

    [Fact]
    public void A_singleton_in_the_scene_is_found_and_not_initialised()
    {
        Found? placed = null;
        // The component is placed before Instance is first read, so it is found rather than made,
        // and Init is not called.
        host.LoadScene(scene => placed = scene.CreateRoot("Placed").AddComponent<Found>(), "WithSingleton");

        Assert.Same(placed, Found.Instance);
        Assert.Equal(0, placed!.inits);
    }

    [Fact]
    public void After_a_singleton_of_its_kind_was_destroyed_none_is_returned()
    {
        var first = Doomed.Instance!;
        SceneObject.Destroy(first.Owner);
        host.Step();

        // Within one run a destroyed kind is not made again, so callers must be ready for null.
        Assert.Null(Doomed.Instance);
    }

    [Fact]
    public void A_new_run_starts_with_none_of_the_last_runs_singletons_and_may_make_a_destroyed_kind_again()
    {
        var first = Doomed.Instance!;
        var kept = Counter.Instance!;
        SceneObject.Destroy(first.Owner);
        host.Step();
        // Dispose of this class disposes the same host again after the test, so a second call has
        // to be harmless.
        host.Dispose();

        using var next = new HeadlessHost();
        next.LoadScene(scene => Canvas.Create("Canvas"));

        // The mark that a kind was destroyed ends with its run, so Doomed can be made again under
        // the next host.
        Assert.NotNull(Doomed.Instance);
        Assert.NotSame(kept, Counter.Instance);
        Assert.Equal(1, Counter.Instance!.inits);
    }

    [Fact]
    public void Without_attribute_or_scene_object_a_resource_singleton_gets_an_empty_object_of_its_name()
    {
        var made = Plain.INSTANCE;

        Assert.True(Plain.IsAwake);
        Assert.Equal(nameof(Plain), made.Owner.Name);
        Assert.Same(host.Host.Scenes.PersistentScene, made.Owner.Scene);
        Assert.Same(made, Plain.INSTANCE);
    }

    [Fact]
    public void A_resource_singleton_is_made_from_its_template_under_the_canvas_at_its_sibling_index()
    {
        new SceneObject("First", host.Find("Canvas").Transform);
        new SceneObject("Second", host.Find("Canvas").Transform);
        host.Host.Resources.RegisterTemplate("Popups/Shop", new Template("ShopTemplate", root =>
        {
            // The odd scale shows that the copy's scale is set back to one when it is placed on
            // the canvas.
            root.Transform.LocalScale = new System.Numerics.Vector3(3);
            new SceneObject("Body", root.Transform);
        }));

        var made = Shop.INSTANCE;

        Assert.Equal(nameof(Shop), made.Owner.Name);
        Assert.Same(host.Find("Canvas").Transform, made.Transform.Parent);
        // Index 1 from the attribute puts Shop between First at 0 and Second, which moves to 2.
        Assert.Equal(1, made.Transform.SiblingIndex);
        Assert.Equal(System.Numerics.Vector3.One, made.Transform.LocalScale);
        Assert.NotNull(made.Transform.Find("Body"));
    }

    [Fact]
    public void A_resource_singleton_goes_on_the_popup_canvas_when_the_scene_has_one_and_uses_an_object_of_its_name_already_there()
    {
        var popups = Canvas.Create("PopupCanvas");
        host.Host.Resources.RegisterTemplate("Popups/Shop", new Template("ShopTemplate", root => new SceneObject("Body", root.Transform)));
        // Both canvases are in the scene here, and PopupCanvas is preferred over Canvas.
        Assert.Same(popups.Transform, Shop.INSTANCE.Transform.Parent);

        var placed = new SceneObject(nameof(Missing), host.Find("Canvas").Transform);
        // No template is registered as "Nowhere", so this works only because the object named
        // Missing is looked for first.
        Assert.Same(placed, Missing.INSTANCE.Owner);
    }

    [Fact]
    public void A_missing_template_is_logged_and_leaves_an_empty_object()
    {
        using var log = new LogRecorder();

        var made = Missing.INSTANCE;

        Assert.Equal(1, log.Count("Missing: could not make it from 'Nowhere'"));
        Assert.Equal(0, made.Transform.ChildCount);
        // The empty object that stands in for a failed template is a root, not a child of the
        // canvas.
        Assert.Null(made.Transform.Parent);
    }

    [Fact]
    public void A_template_that_fails_while_building_leaves_no_copy_only_the_empty_object()
    {
        using var log = new LogRecorder();
        host.Host.Resources.RegisterTemplate("Popups/Shop", new Template("ShopTemplate", root =>
        {
            // Adds a child with a component before the failure, so that a half-built copy would be
            // noticed.
            new SceneObject("Body", root.Transform).AddComponent<Counted>();
            throw new InvalidOperationException("broken template");
        }));

        var made = Shop.INSTANCE;
        host.Step();

        Assert.Equal(1, log.Count("Shop: could not make it from 'Popups/Shop': broken template"));
        Assert.Equal(0, host.Find("Canvas").Transform.ChildCount);
        Assert.Null(made.Transform.Parent);
        Assert.Equal(0, made.Transform.ChildCount);
        // OnCreate has not run for the component of the abandoned copy, even after a step.
        Assert.Equal(0, Counted.Created);
    }

    public sealed class Counted : Component
    {
        /// <summary>
        /// Never reset, which works because only the failing template adds this component.
        /// </summary>
        public static int Created;

        protected override void OnCreate() => Created++;
    }

    public sealed class Counter : Singleton<Counter>
    {
        public int inits;

        public override void Init() => inits++;
    }

    public sealed class Found : Singleton<Found>
    {
        public int inits;

        public override void Init() => inits++;
    }

    public sealed class Doomed : Singleton<Doomed>
    {
        public override void Init() { }
    }

    public sealed class Plain : SingletonResource<Plain>;

    /// <summary>
    /// The path names the template, and 1 is the sibling index under the canvas.
    /// </summary>
    [Resource("Popups/Shop", 1)]
    public sealed class Shop : SingletonResource<Shop>;

    [Resource("Nowhere")]
    public sealed class Missing : SingletonResource<Missing>;
}
