/*
 * Checks when and in what order the engine calls a behaviour's callbacks, from creation to
 * destruction. Recorder and its subclass write to one static journal, and the tests act on
 * entities, run frames and compare the entries. Outside World.Build the created and enabled
 * callbacks run inside AddComponent; within it they wait until the builder has finished. Many
 * tests clear the journal after their set-up so that the comparison covers just the step in
 * question.
 */
namespace Veldris.Engine.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// The list is static and outlives a test, so the constructor of LifecycleTests empties it;
    /// xUnit makes a new instance for each test.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "r";

    protected internal override void OnCreated() => Journal.Add($"{Label}.created");
    protected internal override void OnEnabled() => Journal.Add($"{Label}.enabled");
    protected internal override void OnFirstRun() => Journal.Add($"{Label}.firstrun");
    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}.physics");
    protected internal override void OnFrame() => Journal.Add($"{Label}.frame d={Time.Delta:0.####}");
    protected internal override void OnLateFrame() => Journal.Add($"{Label}.late");
    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}

public class LateRecorder : Recorder
{
    /// <summary>
    /// Setting the label in the constructor puts it in place before AddComponent runs OnCreated, so
    /// even the first entry reads "late.created".
    /// </summary>
    public LateRecorder() => Label = "late";
}

/// <summary>Adds a Recorder to its own entity in its first OnFrame.</summary>
public class Spawner : Behaviour
{
    bool done;

    protected internal override void OnFrame()
    {
        Recorder.Journal.Add("spawner.frame");
        // The journal entry comes before this guard, so later frames are still recorded but add no
        // second component.
        if (done) return;
        done = true;
        Entity.AddComponent<LateRecorder>();
    }
}

public class LifecycleTests : EngineTest
{
    public LifecycleTests() => Recorder.Journal.Clear();

    static Recorder Make(string label, Entity? on = null)
    {
        var e = on ?? new Entity(label);
        var r = e.AddComponent<Recorder>();
        // Outside World.Build this comes too late for the first two callbacks, which are
        // journalled as "r.created" and "r.enabled". Inside it they already carry the label.
        r.Label = label;
        return r;
    }

    [Fact]
    public void Creation_runs_created_and_enabled_at_once_and_first_run_before_the_first_frame()
    {
        var a = new Entity("a");
        a.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.created", "r.enabled" }, Recorder.Journal);

        Recorder.Journal.Clear();
        // A frame of 0.02 s is long enough for a physics step, which runs after the first run and
        // before OnFrame.
        Tick(1, 0.02f);
        Assert.Equal(new[] { "r.firstrun", "r.physics", "r.frame d=0.02", "r.late" }, Recorder.Journal);
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_creation()
    {
        var r = Make("x");
        Tick();
        Recorder.Journal.Clear();

        r.Entity.SetActive(false);
        Tick();
        r.Entity.SetActive(true);
        Tick();

        // Physics entries are left out because whether a step falls into a given frame depends on
        // how much time has built up. The delta is a sixtieth of a second rounded to four places.
        Assert.Equal(new[] { "x.disabled", "x.enabled", "x.frame d=0.0167", "x.late" }, Recorder.Journal.Where(s => !s.EndsWith("physics")));
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_with_disabled_then_destroyed()
    {
        var r = Make("x");
        Tick();
        Recorder.Journal.Clear();

        World.Destroy(r.Entity);
        // Destroy only marks the entity. It can still be found and gets one more full frame before
        // it is disabled and destroyed.
        Assert.True(r.Entity.Exists);
        Assert.Same(r.Entity, World.Find("x"));
        Tick();

        Assert.False(r.Entity.Exists);
        Assert.Null(World.Find("x"));
        Assert.Null(World.FindFirst<Recorder>());
        Assert.Equal(new[] { "x.frame d=0.0167", "x.late", "x.disabled", "x.destroyed" }, Recorder.Journal.Where(s => !s.EndsWith("physics")));
    }

    [Fact]
    public void Parents_are_called_before_children_and_components_in_the_order_they_were_added()
    {
        World.Build(() =>
        {
            var parent = new Entity("p");
            var child = new Entity("c", parent);
            // The child's component is added first, so the expected order can come only from the
            // tree and not from the order of adding.
            Make("c1", child);
            Make("p1", parent);
            Make("p2", parent);
        });
        Recorder.Journal.Clear();
        Tick(1, 0.01f);   // no physics step at 0.01 s
        Assert.Equal(new[] { "p1.frame d=0.01", "p2.frame d=0.01", "c1.frame d=0.01" }, Recorder.Journal.Where(s => s.Contains(".frame")));
    }

    [Fact]
    public void A_component_added_during_a_frame_gets_its_first_run_later_in_that_same_frame()
    {
        new Entity("s").AddComponent<Spawner>();
        Tick(1, 0.01f);
        // There is no "late.frame" entry: the new component misses OnFrame in the frame that
        // created it but is ready in time for OnLateFrame.
        Assert.Equal(new[] { "spawner.frame", "late.created", "late.enabled", "late.firstrun", "late.late" }, Recorder.Journal);
    }

    [Fact]
    public void An_entity_built_inactive_is_created_on_its_first_activation()
    {
        Entity e = null!;
        World.Build(() =>
        {
            e = new Entity("sleeper");
            Make("s", e);
            // Deactivating before the builder ends means that the deferred callbacks find an
            // inactive entity and stay pending until SetActive(true).
            e.SetActive(false);
        });
        Assert.Empty(Recorder.Journal);
        e.SetActive(true);
        Assert.Equal(new[] { "s.created", "s.enabled" }, Recorder.Journal);
    }

    [Fact]
    public void Disabling_a_component_skips_its_callbacks_and_its_first_run_waits_for_it()
    {
        World.Build(() => Make("x").Enabled = false);
        Tick(3);
        // A disabled component on an active entity is still created; it is enabling and the first
        // run that wait. FindFirst passes over it too.
        Assert.Equal(new[] { "x.created" }, Recorder.Journal);
        Assert.Null(World.FindFirst<Recorder>());
    }

    [Fact]
    public void Instantiate_names_the_copy_places_it_and_runs_callbacks_with_the_builder_fields_set()
    {
        string? seenLabel = null;
        var template = new Template("Crate", () =>
        {
            var e = new Entity("Crate");
            e.AddComponent<Probe>().Label = "set by builder";
            return e;
        });
        // The hook reads the label at the moment of creation. An empty string here would mean that
        // OnCreated ran before the builder had set its fields.
        Probe.OnCreatedHook = p => seenLabel = p.Label;

        var copy = World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3));

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("set by builder", seenLabel);
        // The hook is static, so left in place it would run for probes made by other tests.
        Probe.OnCreatedHook = null;
    }

    public class Probe : Behaviour
    {
        public static Action<Probe>? OnCreatedHook;
        public string Label = "";
        protected internal override void OnCreated() => OnCreatedHook?.Invoke(this);
    }
}
