/*
 * Runs small scenes in a headless host and checks when components are created, enabled, started,
 * updated and destroyed, how scenes are swapped, and how objects are looked up. Each test
 * registers a scene builder under a name, loads it by that name and then steps frames by hand. The
 * Recorder subclasses append "Type.event" strings to the shared static Calls list, and the
 * ordering tests compare that list, or a filtered part of it, with the expected sequence. Tests
 * that care only about a later phase clear the list first.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static because components are made through AddComponent and hold no reference to the test.
    /// Two tests running at once would mix their entries.
    /// </summary>
    private static readonly List<string> Calls = [];
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the list that the previous test
    /// filled.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scene_components_are_created_together_then_started_in_execution_order()
    {
        host.Host.Scenes.Register("S", scene =>
        {
            // Late is added first and sits on the parent, while Early sits on the child with order
            // -10. Early coming first in each phase therefore shows that execution order beats
            // both adding order and hierarchy.
            var a = scene.CreateRoot("A");
            a.AddComponent<Late>();
            var b = new SceneObject("B", a.Transform);
            b.AddComponent<Early>();
            // Created callbacks must see fields set after AddComponent, as scene data is.
            Calls.Add("built");
        });
        host.Load("S");
        // Load has already run a frame with the starts and the first updates but no fixed step.
        // This step adds one fixed update and then the second update.
        host.Step(1, 0.02f);

        Assert.Equal(
            ["built", "Early.create", "Late.create", "Early.enable", "Late.enable", "Early.start", "Late.start",
             "Early.update", "Late.update", "Early.fixed", "Late.fixed", "Early.update", "Late.update"],
            Calls);
    }

    [Fact]
    public void An_object_made_during_creation_is_created_at_once_and_started_before_its_first_frame()
    {
        host.Host.Scenes.Register("S", scene => scene.CreateRoot("Spawner").AddComponent<Spawner>());
        host.Load("S");

        // IndexOf gives -1 for a missing entry, so the comparisons below also fail if
        // Early.create, Spawner.start or Early.update was never recorded.
        var spawned = Calls.IndexOf("Early.create");
        Assert.True(spawned > Calls.IndexOf("Spawner.create"));
        Assert.True(spawned < Calls.IndexOf("Spawner.start"));
        Assert.True(Calls.IndexOf("Early.start") < Calls.IndexOf("Early.update"));
        // Guards against a second start, once for the spawned object itself and once with the rest
        // of the scene.
        Assert.Equal(1, Calls.Count(c => c == "Early.start"));
    }

    [Fact]
    public void Deactivating_disables_and_destroying_tears_down_children_first_at_end_of_frame()
    {
        SceneObject? parent = null;
        host.Host.Scenes.Register("S", scene =>
        {
            parent = scene.CreateRoot("P");
            parent.AddComponent<Late>();
            new SceneObject("C", parent.Transform).AddComponent<Early>();
        });
        host.Load("S");
        // Taken while both components live, so the count after the teardown can be compared with
        // it.
        var live = host.Host.LiveComponents;
        Calls.Clear();

        parent!.SetActive(false);
        // Deactivation goes from parent to child, even though Early has the lower execution order.
        // Destruction below goes the other way.
        Assert.Equal(["Late.disable", "Early.disable"], Calls);
        // Switching a component off and on under an inactive parent calls nothing.
        var child = parent.Transform.GetChild(0).Owner.GetComponent<Early>()!;
        child.Enabled = false;
        child.Enabled = true;
        Assert.Equal(["Late.disable", "Early.disable"], Calls);
        // The objects must be active again, or the destruction would have no disable calls to
        // make. The clear then drops the enable entries this causes.
        parent.SetActive(true);
        Calls.Clear();

        // Destroy only marks the object: nothing is called until the next frame ends, which is why
        // the list is still empty here.
        SceneObject.Destroy(parent);
        Assert.Empty(Calls);
        host.Step();
        // The filter drops other callbacks of the same frame, such as updates. Within each object
        // disable comes before destroy, and the child is finished before its parent begins.
        Assert.Equal(["Early.disable", "Early.destroy", "Late.disable", "Late.destroy"],
            Calls.Where(c => c.EndsWith("disable") || c.EndsWith("destroy")));
        Assert.True(parent.IsDestroyed);
        Assert.False(child.IsActiveAndEnabled);

        // A destroyed component is off the live list: no frame or notification reaches it again, and it is not found.
        Calls.Clear();
        host.Step(2, 0.02f);
        host.Host.NotifyQuit();
        Assert.Empty(Calls);
        // Two fewer: Late on the parent and Early on the child.
        Assert.Equal(live - 2, host.Host.LiveComponents);
        Assert.Null(parent.GetComponent<Late>());
        // Asking for the base type matches both Late and Early, and including inactive ones rules
        // out that they are merely hidden.
        Assert.Empty(parent.GetComponentsInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Components_of_one_execution_order_run_in_the_order_they_were_added_and_an_earlier_order_added_later_runs_first()
    {
        SceneObject? root = null;
        host.Host.Scenes.Register("S", scene =>
        {
            root = scene.CreateRoot("R");
            // Late and Other carry no order attribute, so only the order of these two calls
            // decides between them.
            root.AddComponent<Late>();
            root.AddComponent<Other>();
        });
        host.Load("S");
        // The first six entries stop short of the updates that the frame inside Load also records.
        Assert.Equal(["Late.create", "Other.create", "Late.enable", "Other.enable", "Late.start", "Other.start"], Calls.Take(6));

        Calls.Clear();
        root!.AddComponent<Later>();
        // Early is added last, to a separate object, yet its -10 puts it ahead of Later's 5 in the
        // start pass and ahead of all the others in the update pass.
        new SceneObject("Added").AddComponent<Early>();
        host.Step();
        Assert.Equal(["Early.start", "Later.start", "Early.update", "Late.update", "Other.update", "Later.update"],
            Calls.Where(c => c.EndsWith("start") || c.EndsWith("update")));
    }

    [Fact]
    public void A_template_made_while_a_scene_is_built_is_created_with_the_scene_seeing_all_of_it()
    {
        host.Host.Scenes.Register("S", scene =>
        {
            // Instantiated before MadeAfter exists. If Looker were created on the spot it would
            // record "Looker.create is alone", so creation has to wait until the builder has
            // returned.
            new Template("Spawned", root => root.AddComponent<Looker>()).Instantiate(null);
            scene.CreateRoot("MadeAfter");
        });
        host.Load("S");
        Assert.Contains("Looker.create sees MadeAfter", Calls);
    }

    [Fact]
    public void Inactive_objects_are_created_only_when_first_activated()
    {
        SceneObject? hidden = null;
        host.Host.Scenes.Register("S", scene =>
        {
            hidden = scene.CreateRoot("H");
            hidden.AddComponent<Early>();
            // Hidden before the builder returns, so the object is already inactive when the
            // scene's components are created.
            hidden.SetActive(false);
        });
        host.Load("S");
        Assert.DoesNotContain("Early.create", Calls);

        hidden!.SetActive(true);
        host.Step();
        Assert.Equal(["Early.create", "Early.enable", "Early.start"], Calls.Take(3));
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_change_and_the_rest_are_destroyed()
    {
        host.Host.Scenes.Register("One", scene =>
        {
            scene.CreateRoot("Kept").AddComponent<Early>();
            scene.CreateRoot("Gone").AddComponent<Late>();
        });
        host.Host.Scenes.Register("Two", scene => scene.CreateRoot("New"));
        host.Load("One");
        // Must be called before the next scene replaces this one, since the swap destroys what is
        // not marked.
        SceneObject.Find("Kept")!.DontDestroyOnLoad();

        var load = host.Host.Scenes.LoadAsync("Two");
        // The frame limit turns a load that never finishes into a failed assertion instead of a
        // hang.
        Assert.True(host.StepUntil(() => load.IsDone, maxFrames: 5));
        Assert.NotNull(SceneObject.Find("Kept"));
        Assert.NotNull(SceneObject.Find("New"));
        Assert.Null(SceneObject.Find("Gone"));
        // Shows that Gone was torn down through its callbacks and not just dropped from the
        // lookup.
        Assert.Contains("Late.destroy", Calls);
        Assert.DoesNotContain("Early.destroy", Calls);
    }

    [Fact]
    public void A_scene_asked_for_is_built_at_the_end_of_a_frame_and_its_load_tells_whether_it_built()
    {
        using var log = new LogRecorder();
        var firstScenes = 0;
        // Attached before the first load, so the count covers all three loads and must still end
        // at 1.
        host.Host.Scenes.AfterFirstSceneCreated += () => firstScenes++;
        host.Host.Scenes.Register("One", scene => scene.CreateRoot("Here"));
        host.Host.Scenes.Register("Good", scene => scene.CreateRoot("New"));
        host.Host.Scenes.Register("Broken", _ => throw new InvalidOperationException("no such board"));
        host.Load("One");

        var good = host.Host.Scenes.LoadAsync("Good");
        host.Step();
        // After one frame the load waits at 0.9 with the old scene still in place. The second
        // frame swaps the scenes and moves progress to 1.
        Assert.Equal((0.9f, false), (good.Progress, good.IsDone));
        Assert.NotNull(SceneObject.Find("Here"));
        host.Step();
        Assert.Equal((1f, true, false), (good.Progress, good.IsDone, good.Failed));
        Assert.NotNull(SceneObject.Find("New"));
        Assert.Null(SceneObject.Find("Here"));

        var broken = host.Host.Scenes.LoadAsync("Broken");
        host.Step(2);
        // A builder that throws still completes its load, so IsDone alone does not mean success;
        // Failed has to be read as well.
        Assert.True(broken.IsDone && broken.Failed);
        Assert.Equal(1, firstScenes);
        // Broken leaves no line here, so the message is written only for scenes that were built.
        Assert.Equal(["scene loaded: One", "scene loaded: Good"], log.Lines.Where(l => l.StartsWith("scene loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_scene_completes_as_failed_and_keeps_the_current_scene()
    {
        host.Host.Scenes.Register("One", scene => scene.CreateRoot("Here"));
        host.Load("One");
        var load = host.Host.Scenes.LoadAsync("Nowhere");
        // One frame more than the two a good load takes in the test above.
        host.Step(3);
        Assert.True(load.IsDone);
        Assert.True(load.Failed);
        Assert.NotNull(SceneObject.Find("Here"));
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path()
    {
        host.Host.Scenes.Register("S", scene =>
        {
            var root = scene.CreateRoot("Effect");
            var spin = new SceneObject("MergeSpin", root.Transform);
            var left = new SceneObject("EmojiMergeLeft", spin.Transform);
            new SceneObject("Picture", left.Transform);
        });
        host.Load("S");
        var effect = SceneObject.Find("Effect")!;

        // The path is relative to Effect and leaves out its own name.
        Assert.Equal("Picture", effect.Transform.Find("MergeSpin/EmojiMergeLeft")!.GetChild(0).Owner.Name);
        Assert.Null(effect.Transform.Find("MergeSpin/Missing"));
        // The static lookup accepts a path that begins at MergeSpin, which is not a root object.
        Assert.NotNull(SceneObject.Find("MergeSpin/EmojiMergeLeft"));

        // A hidden branch is searched only when asked.
        effect.Transform.Find("MergeSpin/EmojiMergeLeft/Picture")!.Owner.AddComponent<Marker>();
        // Marker sits two levels below the object switched off, so the searches must respect an
        // inactive ancestor and not only the component's own object.
        effect.Transform.Find("MergeSpin")!.Owner.SetActive(false);
        Assert.Empty(effect.GetComponentsInChildren<Marker>());
        Assert.Null(effect.GetComponentInChildren<Marker>());
        Assert.Single(effect.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.NotNull(effect.GetComponentInChildren<Marker>(includeInactive: true));
    }

    private sealed class Marker : Component;

    [ExecutionOrder(-10)]
    private sealed class Early : Recorder;

    private sealed class Late : Recorder;

    private sealed class Other : Recorder;

    [ExecutionOrder(5)]
    private sealed class Later : Recorder;

    private sealed class Looker : Component
    {
        /// <summary>
        /// Looks for MadeAfter at the moment of creation, so the recorded text tells whether the
        /// whole scene was there by then.
        /// </summary>
        protected override void OnCreate() => Calls.Add(SceneObject.Find("MadeAfter") != null ? "Looker.create sees MadeAfter" : "Looker.create is alone");
    }

    private sealed class Spawner : Recorder
    {
        protected override void OnCreate()
        {
            // Records Spawner.create before the new object adds its own entry. With the two steps
            // swapped, the test's order check would fail.
            base.OnCreate();
            new SceneObject("Spawned").AddComponent<Early>();
        }
    }

    private abstract class Recorder : Component
    {
        /// <summary>
        /// The runtime type, so an entry carries the subclass name, as in "Early.create".
        /// </summary>
        private string Tag => GetType().Name;

        protected override void OnCreate() => Calls.Add($"{Tag}.create");

        protected override void OnEnable() => Calls.Add($"{Tag}.enable");

        protected override void OnStart() => Calls.Add($"{Tag}.start");

        protected override void OnFixedUpdate() => Calls.Add($"{Tag}.fixed");

        protected override void OnUpdate() => Calls.Add($"{Tag}.update");

        protected override void OnDisable() => Calls.Add($"{Tag}.disable");

        protected override void OnDestroy() => Calls.Add($"{Tag}.destroy");

        /// <summary>
        /// Gives NotifyQuit something to record, so an empty list after it proves that destroyed
        /// components were not reached.
        /// </summary>
        protected override void OnApplicationQuit() => Calls.Add($"{Tag}.quit");
    }
}
