/*
 * Checks that World reuses entity trees spawned from a Template instead of building new ones. Each
 * spawned tree carries a Recorder, which logs its callbacks into a static list and destroys its
 * own root when its time runs out, while the builds counter shows how often the template's factory
 * really ran. The tests spawn, change and destroy trees, tick the world so that removals happen,
 * and then compare object identity, pool counts, restored settings and the callback log. The log,
 * counter and template are static, so the constructor has to clear the first two before each test.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Core;

public class PoolTests : EngineTest
{
    /// <summary>Writes its callbacks into a shared list, and keeps state only in private fields set on its first run.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static because the recorders are created inside the template's factory, out of a test's
        /// reach; one list also keeps the order of calls across lives.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Turned off while allocations are measured, since strings and list growth would be
        /// counted too.
        /// </summary>
        public static bool Recording = true;
        /// <summary>
        /// Game seconds from the first run to self-removal. Not to be confused with the Life of an
        /// Entity, which a test below compares after a reuse.
        /// </summary>
        public float Life = 0.5f;
        float left;

        static void Add(string call)
        {
            if (Recording) Calls.Add(call);
        }

        /// <summary>
        /// The flag is tested here as well as in Add, because the argument is evaluated before the
        /// call: without the test, joining the name would allocate even with recording off.
        /// </summary>
        protected internal override void OnCreated() => Add(Recording ? "created " + Entity.Name : "");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void OnFirstRun()
        {
            Add("first run");
            // Copied on the first run, not at creation, so a Life set between Spawn and the next
            // tick still counts, and a reused tree starts its countdown afresh.
            left = Life;
        }
        protected internal override void OnFrame()
        {
            left -= Time.Delta;
            if (left <= 0) World.Destroy(Entity.Root);
        }
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    static int builds;

    /// <summary>
    /// The tree holds one of each thing that a reuse must restore: a placed and coloured child, an
    /// inactive child and a component setting. The tests assert these same numbers, so change both
    /// together.
    /// </summary>
    static readonly Template Spark = new("Spark", () =>
    {
        builds++;
        var root = new Entity("Spark");
        root.AddComponent<Recorder>();
        var glow = new Entity("Glow", root);
        glow.Transform.LocalPosition = new Vector3(0, 1, 0);
        glow.Transform.LocalScale = new Vector3(0.5f);
        var shape = glow.AddComponent<MeshRenderer>();
        shape.Shape = MeshShape.Sphere;
        shape.Color = new Color(1, 0.8f, 0.2f, 0.9f);
        var hidden = new Entity("Hidden", root);
        hidden.SetActive(false);
        var source = root.AddComponent<AudioSource>();
        source.Volume = 0.3f;
        return root;
    });

    public PoolTests()
    {
        // The base constructor has already reset the world when this body runs, so whatever that
        // reset makes a Recorder write is wiped here too.
        builds = 0;
        Recorder.Calls.Clear();
        Recorder.Recording = true;
    }

    [Fact]
    public void A_removed_spawned_tree_lives_again_as_built_with_the_callbacks_of_a_fresh_copy()
    {
        var first = World.Spawn(Spark, new Vector3(3, 0, 0));
        var glow = first.FindChild("Glow")!;
        // A copy, because the static list goes on growing during the ticks below.
        var calls = Recorder.Calls.ToList();
        Assert.Equal(new[] { "created Spark(Clone)", "enabled" }, calls);

        // A life changes what it likes: placement, looks, activity, name, settings.
        Tick();
        glow.Transform.LocalPosition = new Vector3(9, 9, 9);
        glow.GetComponent<MeshRenderer>()!.Color = Color.Clear;
        glow.GetComponent<MeshRenderer>()!.Enabled = false;
        first.FindChild("Hidden")!.SetActive(true);
        first.Name = "renamed";
        first.GetComponent<AudioSource>()!.Volume = 1f;
        // 0.6 s is 36 frames, enough for the 0.5 s life to run out, so the tree removes itself
        // without a Destroy from the test.
        TickSeconds(0.6f);
        Assert.False(first.Exists);
        Assert.False(glow.Exists);
        Assert.Equal(1, World.PooledCount(Spark));
        Assert.DoesNotContain(first, World.Entities);
        Assert.Null(World.Find("Glow"));
        Assert.Equal(new[] { "created Spark(Clone)", "enabled", "first run", "disabled", "destroyed" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Taken while the tree is in the pool, so exactly one more afterwards shows that its
        // renderer is registered again, and only once.
        int renderersBefore = MeshRenderer.Active.Count;
        var second = World.Spawn(Spark, new Vector3(-2, 0, 1));
        Assert.Same(first, second);
        Assert.Equal(1, builds);
        Assert.Equal(1, second.Life);
        Assert.Equal(0, World.PooledCount(Spark));
        Assert.Equal(new[] { "created Spark(Clone)", "enabled" }, Recorder.Calls);
        // The glow reference dates from the first life; it is valid again because the pool returns
        // the same child objects too.
        Assert.True(second.Exists && glow.Exists && glow.ActiveInHierarchy);
        Assert.Equal(new Vector3(-2, 0, 1), second.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), glow.Transform.LocalPosition);
        Assert.Equal(new Color(1, 0.8f, 0.2f, 0.9f), glow.GetComponent<MeshRenderer>()!.Color);
        Assert.True(glow.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(renderersBefore + 1, MeshRenderer.Active.Count);
        Assert.False(second.FindChild("Hidden")!.ActiveSelf);
        Assert.Equal(0.3f, second.GetComponent<AudioSource>()!.Volume);
        Assert.Same(glow, World.Find("Glow"));

        // It lives its whole life again: first run, then its own removal.
        Tick();
        Assert.Contains("first run", Recorder.Calls);
        TickSeconds(0.6f);
        Assert.False(second.Exists);
        Assert.Equal(1, World.PooledCount(Spark));
    }

    /// <summary>
    /// The pool can strip what a life has added, here a child and a component, but it does not
    /// rebuild what was taken away.
    /// </summary>
    [Fact]
    public void What_was_added_to_a_pooled_tree_goes_for_good_and_a_tree_that_lost_a_part_is_not_reused()
    {
        var spark = World.Spawn(Spark);
        var extra = new Entity("Extra", spark);
        spark.AddComponent<Rigidbody>();
        World.Destroy(spark);
        Tick();
        Assert.False(extra.Exists);
        var again = World.Spawn(Spark);
        Assert.Same(spark, again);
        Assert.Null(again.FindChild("Extra"));
        Assert.Null(again.GetComponent<Rigidbody>());

        // A part removed on its own: the tree cannot be put back, so it is removed for good.
        World.Destroy(again.FindChild("Glow"));
        Tick();
        World.Destroy(again);
        Tick();
        Assert.Equal(0, World.PooledCount(Spark));
        Assert.NotSame(again, World.Spawn(Spark));
        // The first spawn built one tree, the second reused it, and the third had to build again
        // because the tree without its Glow was dropped.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_pooled_tree_goes_back_when_its_parent_or_its_scene_goes_and_a_fresh_world_starts_with_empty_pools()
    {
        var unit = new Entity("Unit");
        var sound = World.Spawn(Spark, null, null, unit);
        Assert.Same(unit, sound.Parent);
        World.Destroy(unit);
        Tick();
        Assert.False(sound.Exists);
        Assert.Equal(1, World.PooledCount(Spark));
        // This takes the one pooled copy out again, without the old parent, and leaves it alive
        // for the scene change below to remove.
        Assert.Null(World.Spawn(Spark).Parent);

        Scenes.Register("Street", 1, () => { });
        Scenes.Load("Street");
        Tick();
        Assert.Equal(1, World.PooledCount(Spark));

        World.Reset();
        Assert.Equal(0, World.PooledCount(Spark));
    }

    /// <summary>
    /// The delayed request is still waiting when the second Destroy ends the first life. It falls
    /// due after 1 s, inside the 1.5 s that the next life is run for, and must not touch it.
    /// </summary>
    [Fact]
    public void A_removal_asked_for_in_an_earlier_life_does_not_end_the_next_one()
    {
        var spark = World.Spawn(Spark);
        // Long enough that the Recorder does not end either life itself. The value has to outlast
        // the reuse: with 0.5 the tree would be gone before the final check.
        spark.GetComponent<Recorder>()!.Life = 100f;
        World.Destroy(spark, 1f);
        World.Destroy(spark);
        Tick();
        var again = World.Spawn(Spark);
        Assert.Same(spark, again);
        TickSeconds(1.5f);
        Assert.True(again.Exists);
    }

    [Fact]
    public void Prewarmed_copies_wait_without_callbacks_and_a_warm_pool_spawns_and_recycles_without_allocating()
    {
        World.Prewarm(Spark, 3);
        Assert.Equal(3, World.PooledCount(Spark));
        Assert.Equal(3, builds);
        Assert.Empty(Recorder.Calls);
        Assert.Empty(World.Entities);

        // Room for all three from the start, so that adding to the list never makes it grow during
        // the measurement.
        var spawned = new List<Entity>(3);
        void Round()
        {
            for (int i = 0; i < 3; i++) spawned.Add(World.Spawn(Spark, new Vector3(i, 0, 0)));
            // Two frames let the first run happen and stay far below the 0.5 s life, so only the
            // Destroy calls end these trees.
            Tick(2);
            foreach (var e in spawned) World.Destroy(e);
            spawned.Clear();
            Tick();
        }
        // One unmeasured round, so that what is allocated only on first use is not counted.
        Round();
        Recorder.Recording = false;
        // Counts this thread alone, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, builds);
    }

    [Fact]
    public void A_pool_keeps_at_most_its_limit_and_removes_the_rest_for_good()
    {
        var many = new List<Entity>();
        // Five over the limit are alive at once, so none can be a reuse; after the tick the pool
        // holds its limit and the five extra trees are gone like the others.
        for (int i = 0; i < World.MaxPooledPerTemplate + 5; i++) many.Add(World.Spawn(Spark));
        foreach (var e in many) World.Destroy(e);
        Tick();
        Assert.Equal(World.MaxPooledPerTemplate, World.PooledCount(Spark));
        Assert.All(many, e => Assert.False(e.Exists));
    }
}
