/*
 * Checks EventManager's delivery of named events to handlers registered as an owner and a
 * MethodInfo, and EventComponent's registration of its own marked methods. Recorder instances act
 * as owners and note what they hear, and some of them change the registrations or throw in the
 * middle of a delivery. The manager's tables are static, so the tests clear the one they depend on
 * before they use it.
 */
using System.Reflection;
using Pairfect.Common.Events;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Events;

public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// Handlers are registered by reflection, so the methods are looked up once here; they must
    /// stay public for GetMethod to find them.
    /// </summary>
    private static readonly MethodInfo Record = typeof(Recorder).GetMethod(nameof(Recorder.Record))!;
    private static readonly MethodInfo Leave = typeof(Recorder).GetMethod(nameof(Recorder.Leave))!;
    private static readonly MethodInfo Join = typeof(Recorder).GetMethod(nameof(Recorder.Join))!;
    private static readonly MethodInfo Fail = typeof(Recorder).GetMethod(nameof(Recorder.Fail))!;
    private readonly HeadlessHost host = new();

    public EventManagerTests() => EventManager.allEventDic.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_delivery_reaches_the_handlers_registered_when_it_began_whoever_joins_or_leaves_meanwhile()
    {
        var first = new Recorder("first");
        var leaving = new Recorder("leaving");
        var joining = new Recorder("joining");
        var last = new Recorder("last");
        EventManager.AddEvent("tick", first, Record);
        EventManager.AddEvent("tick", leaving, Leave);
        EventManager.AddEvent("tick", joining, Join);
        EventManager.AddEvent("tick", last, Record);

        // During this push "leaving" hears a1 and removes itself, and "joining" registers a
        // newcomer. "last" must still hear a1, so a removal may not skip the handler that follows
        // it.
        EventManager.PushEvent("tick", "a", 1);
        EventManager.PushEvent("tick", "b", 2);

        Assert.Equal(["a1", "b2"], first.Seen);
        Assert.Equal(["a1"], leaving.Seen);
        Assert.Equal(["a1", "b2"], last.Seen);
        // The handler that joined during the first delivery hears from the second on.
        Assert.Equal(["b2"], joining.Newcomer!.Seen);
    }

    [Fact]
    public void A_failing_handler_ends_the_delivery_and_reaches_the_pusher()
    {
        var after = new Recorder("after");
        EventManager.AddEvent("boom", new Recorder("failing"), Fail);
        EventManager.AddEvent("boom", after, Record);

        // Assert.Throws accepts only the exact type, so the handler's own exception must arrive
        // unwrapped, not inside the TargetInvocationException that reflection usually adds.
        Assert.Throws<InvalidOperationException>(() => EventManager.PushEvent("boom", "x", 0));
        Assert.Empty(after.Seen);
    }

    [Fact]
    public void Registering_one_owner_twice_under_a_name_is_an_error_and_unknown_names_are_silent()
    {
        var owner = new Recorder("twice");
        EventManager.AddEvent("dup", owner, Record);

        // The owner is the key under an event name, so a second entry for it is refused even with
        // the same method.
        Assert.Throws<ArgumentException>(() => EventManager.AddEvent("dup", owner, Record));
        EventManager.PushEvent("nobody-listens", "x", 0);
    }

    [Fact]
    public void An_event_object_is_pushed_under_its_tag_and_an_untagged_one_under_the_empty_name()
    {
        var tagged = new Recorder("tagged");
        var untagged = new Recorder("untagged");
        EventManager.AddEvent("level_won", tagged, typeof(Recorder).GetMethod(nameof(Recorder.Take))!);
        EventManager.AddEvent("", untagged, typeof(Recorder).GetMethod(nameof(Recorder.Take))!);

        EventManager.PushEvent(new LevelWon());
        EventManager.PushEvent(new Untagged());

        Assert.Equal(["level_won:True"], tagged.Seen);
        // Take prints messageName, a colon and log, so an event without the attribute shows a
        // blank name and False.
        Assert.Equal([":False"], untagged.Seen);
    }

    [Fact]
    public void Init_maps_event_names_to_types_and_refuses_a_name_used_twice()
    {
        EventManager.eventMap.Clear();
        EventManager.Init([typeof(LevelWon), typeof(Untagged), typeof(string)]);

        Assert.Equal(typeof(LevelWon), EventManager.eventMap["level_won"]);
        // Untagged and string carry no Event attribute and are passed over without an error.
        Assert.Single(EventManager.eventMap);
        // The name is still mapped from the Init call above, so names must be unique across calls,
        // not just within one list.
        Assert.Throws<ArgumentException>(() => EventManager.Init([typeof(LevelWonAgain)]));
    }

    [Fact]
    public void A_component_receives_both_names_of_a_twice_marked_handler_until_it_is_destroyed()
    {
        Listener? listener = null;
        host.LoadScene(scene => listener = scene.CreateRoot("L").AddComponent<Listener>());

        EventManager.PushEvent("open", "door");
        EventManager.PushEvent("close", "door");
        listener!.PushEvent(new LevelWon());
        SceneObject.Destroy(listener.Owner);
        host.Step();
        // Pushed after the listener is gone, so "window" must not appear in Seen.
        EventManager.PushEvent("open", "window");

        Assert.Equal(["door", "door", "won"], listener.Seen);
        // The component's own table still lists its names after destruction; only the shared table
        // has let go of the listener.
        Assert.Equal(["open", "close", "level_won"], listener.eventDicInThis.Keys);
        Assert.All(EventManager.allEventDic.Values, owners => Assert.DoesNotContain(listener, owners.Keys));
    }

    /// <summary>
    /// The second attribute argument reaches handlers as log, which is why Take prints True for
    /// this event.
    /// </summary>
    [Event("level_won", true)]
    public sealed class LevelWon : BaseEvent;

    [Event("level_won", false)]
    public sealed class LevelWonAgain : BaseEvent;

    public sealed class Untagged : BaseEvent;

    public sealed class Recorder(string name)
    {
        public List<string> Seen { get; } = [];

        public void Record(string text, int n) => Seen.Add(text + n);

        public void Leave(string text, int n)
        {
            Seen.Add(text + n);
            EventManager.RemoveEvent("tick", this);
        }

        public Recorder? Newcomer { get; private set; }

        public void Join(string text, int n)
        {
            // Without this check the second push would replace Newcomer with a recorder that has
            // heard nothing yet, and the test's last assertion would fail.
            if (Newcomer == null)
            {
                Newcomer = new Recorder("newcomer");
                // Qualified because inside Recorder the plain name Record means its own method,
                // not the MethodInfo field.
                EventManager.AddEvent("tick", Newcomer, EventManagerTests.Record);
            }
        }

        public void Fail(string text, int n) => throw new InvalidOperationException(name + text + n);

        public void Take(BaseEvent e) => Seen.Add($"{e.messageName}:{e.log}");
    }

    public sealed class Listener : EventComponent
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Two attributes on one method register it under both names, so "open" and "close" each
        /// add a "door".
        /// </summary>
        [Event("open", false)]
        [Event("close", false)]
        public void OnDoor(string what) => Seen.Add(what);

        [Event("level_won", false)]
        public void OnWon(LevelWon e) => Seen.Add("won");
    }
}
