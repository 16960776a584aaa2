/*
 * Checks how behaviours are reached by method name, how entities and components are looked up, and
 * what an exception in a callback does to the frame. Small private behaviours record what reaches
 * them, and the tests read those records after sending a message, running a query or ticking the
 * world. Captured log entries show whether the engine complained.
 */
namespace Veldris.Engine.Tests.Core;

public class QueryAndMessageTests : EngineTest
{
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Private on purpose of the check: the message must arrive although the method is not
        /// public.
        /// </summary>
        void Death() => Heard.Add("Death");
        public void ItemInRange(Entity item) => Heard.Add("in range " + item.Name);
        public void Damage(int amount) => Heard.Add("damage " + amount);
    }

    sealed class Other : Behaviour
    {
        public int Deaths;
        public void Death() => Deaths++;
    }

    [Fact]
    public void SendMessage_reaches_every_behaviour_with_that_method_and_is_silent_without_a_receiver()
    {
        var e = new Entity("unit");
        var l = e.AddComponent<Listener>();
        var o = e.AddComponent<Other>();
        using var log = Log.Capture();

        e.SendMessage("Death");
        e.SendMessage("ItemInRange", new Entity("knife"));
        e.SendMessage("Damage", 7);
        // No behaviour has such a method, and the empty log below shows that this counts as
        // normal.
        e.SendMessage("NobodyHasThis", 3);

        Assert.Equal(new[] { "Death", "in range knife", "damage 7" }, l.Heard);
        Assert.Equal(1, o.Deaths);
        Assert.Empty(log.Entries);
    }

    sealed class Answering : Behaviour
    {
        public int Calls;
        public bool Check() => ++Calls > 0;
        /// <summary>
        /// Private, with a result and a float argument. Adding the points to the counter makes the
        /// argument visible in the total: 1 from Check plus 2 from Score gives 3.
        /// </summary>
        int Score(float points) => Calls += (int)points;
        public void Fails() => throw new InvalidOperationException("from the receiver");
    }

    [Fact]
    public void A_receiver_that_returns_a_value_is_still_called_and_what_a_receiver_throws_comes_through_as_it_is()
    {
        var e = new Entity("unit");
        var a = e.AddComponent<Answering>();
        e.SendMessage("Check");
        e.SendMessage("Score", 2f);
        Assert.Equal(3, a.Calls);
        // Assert.Throws wants exactly this type, so an exception wrapped by a reflection call
        // would fail here.
        var thrown = Assert.Throws<InvalidOperationException>(() => e.SendMessage("Fails"));
        Assert.Equal("from the receiver", thrown.Message);
    }

    /// <summary>
    /// Entities a and b both match, so the result shows the order; then a is switched off as an
    /// entity and lb as a component, to cover both ways of dropping out.
    /// </summary>
    [Fact]
    public void Queries_follow_creation_order_and_skip_inactive_and_disabled()
    {
        var a = new Entity("a") { Tag = "Enemy" };
        var b = new Entity("b") { Tag = "Enemy" };
        var c = new Entity("c") { Tag = "Player" };
        var la = a.AddComponent<Listener>();
        var lb = b.AddComponent<Listener>();
        Assert.Same(la, World.FindFirst<Listener>());
        Assert.Equal(new[] { a, b }, World.FindAllWithTag("Enemy"));

        a.SetActive(false);
        Assert.Same(lb, World.FindFirst<Listener>());
        Assert.Same(b, World.FindWithTag("Enemy"));
        lb.Enabled = false;
        // Nothing is left to find: la sits on an inactive entity and lb is disabled.
        Assert.Null(World.FindFirst<Listener>());
        Assert.Same(c, World.Find("c"));
        Assert.Null(World.Find("a"));
    }

    /// <summary>
    /// The listener is two levels below the root, so the lookups have to pass through model in both
    /// directions, not just look at direct children or the direct parent.
    /// </summary>
    [Fact]
    public void Component_lookups_in_children_and_parents()
    {
        var root = new Entity("root");
        var model = new Entity("model", root);
        var hand = new Entity("hand", model);
        var l = hand.AddComponent<Listener>();
        var o = root.AddComponent<Other>();

        Assert.Same(l, root.GetComponentInChildren<Listener>());
        Assert.Same(o, hand.GetComponentInParent<Other>());
        Assert.Same(hand, root.FindChild("hand"));
        hand.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Listener>());
        Assert.Same(l, root.GetComponentInChildren<Listener>(includeInactive: true));
    }

    /// <summary>
    /// The thrower is created before the counter and fails once a frame. Three ticks therefore give
    /// three exceptions, and the counter must still get its three frames.
    /// </summary>
    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        new Entity("bad").AddComponent<Thrower>();
        var ok = new Entity("good").AddComponent<Counter>();
        using var log = Log.Capture();
        Tick(3);
        Assert.Equal(3, ok.Frames);
        Assert.Equal(3, World.ExceptionCount);
        Assert.All(log.Entries, e => Assert.Contains("OnFrame of Thrower on 'bad'", e.Message));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("frame boom");
    }

    sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }
}
