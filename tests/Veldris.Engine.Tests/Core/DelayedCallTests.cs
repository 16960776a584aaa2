/*
 * Checks calls scheduled with Invoke and InvokeRepeating by letting a Caller write down what fires
 * while game time advances. Each test makes one Caller, schedules its methods, runs the clock with
 * TickSeconds and compares the list, which shows both order and count.
 */
namespace Veldris.Engine.Tests.Core;

public class DelayedCallTests : EngineTest
{
    sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        public void Tick() => Calls.Add($"tick@{Time.Now:0.00}");
        public void Boom() => throw new InvalidOperationException("delayed boom");
    }

    static Caller Make() => new Entity("caller").AddComponent<Caller>();

    [Fact]
    public void Calls_fire_in_the_order_they_fall_due_after_OnFrame()
    {
        var c = Make();
        // B is scheduled first but falls due last, so the result cannot come from the order of
        // scheduling.
        c.Invoke(c.B, 0.2f);
        c.Invoke(c.A, 0.1f);
        TickSeconds(0.25f);
        Assert.Equal(new[] { "A", "B" }, c.Calls);
    }

    [Fact]
    public void Repeating_calls_go_on_until_cancelled_and_cancel_drops_every_pending_call()
    {
        var c = Make();
        c.InvokeRepeating(c.Tick, 1f, 0.5f);
        c.Invoke(c.A, 5f);
        // The extra hundredth of a second makes sure that the frame in which the call at 2.00
        // falls due is run.
        TickSeconds(2.01f);
        Assert.Equal(new[] { "tick@1.00", "tick@1.50", "tick@2.00" }, c.Calls);

        c.CancelInvokes();
        Assert.False(c.IsInvoking());
        // This passes the 5 s mark at which A was due, so a count still at 3 shows the single call
        // was dropped along with the repeating one.
        TickSeconds(6f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void A_call_is_dropped_when_its_behaviour_is_destroyed()
    {
        var c = Make();
        c.Invoke(c.A, 0.1f);
        World.Destroy(c.Entity);
        TickSeconds(0.5f);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_others_still_fire()
    {
        var c = Make();
        using var log = Log.Capture();
        // Boom is scheduled ahead of A for the same moment, so A fires only if the exception does
        // not stop the remaining calls.
        c.Invoke(c.Boom, 0.05f);
        c.Invoke(c.A, 0.05f);
        TickSeconds(0.1f);
        Assert.Equal(new[] { "A" }, c.Calls);
        Assert.Equal(1, World.ExceptionCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("delayed boom"));
    }
}
