namespace Veldris.Engine.Core;

/// <summary>The pending Invoke and InvokeRepeating calls of every behaviour, fired in the order they fall due.</summary>
internal static class DelayedCalls
{
    const double Slack = 1e-5;

    struct Call
    {
        public Behaviour Owner;
        public Action Method;
        public double Due;
        public float Interval;   // below 0: once
        public long Seq;
    }

    static readonly List<Call> pending = new();   // sorted by Due, then Seq
    static long nextSeq;

    public static int Count => pending.Count;

    public static void Schedule(Behaviour owner, Action method, float delay, float interval)
    {
        if (owner.Destroyed) return;
        Insert(new Call { Owner = owner, Method = method, Due = Time.NowPrecise + Math.Max(0f, delay), Interval = interval, Seq = nextSeq++ });
    }

    static void Insert(Call c)
    {
        int lo = 0, hi = pending.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = pending[mid];
            if (m.Due < c.Due || (m.Due == c.Due && m.Seq < c.Seq)) lo = mid + 1; else hi = mid;
        }
        pending.Insert(lo, c);
    }

    // A blow cancels the victim's calls: no closure per call.
    public static void CancelAll(Behaviour owner)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Owner == owner) pending.RemoveAt(i);
    }

    public static bool HasAny(Behaviour owner)
    {
        foreach (var c in pending)
            if (c.Owner == owner) return true;
        return false;
    }

    /// <summary>Fires the calls due by now. Calls scheduled while firing wait for the next frame.</summary>
    public static void FireDue()
    {
        long passStart = nextSeq;
        while (pending.Count > 0)
        {
            // Find the first due call made before this pass (later ones keep their place).
            int index = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                if (pending[i].Due > Time.NowPrecise + Slack) break;
                if (pending[i].Seq < passStart)
                {
                    index = i;
                    break;
                }
            }
            if (index < 0) return;
            var call = pending[index];
            pending.RemoveAt(index);
            if (call.Owner.Destroyed) continue;
            if (call.Interval >= 0)
                Insert(call with { Due = call.Due + call.Interval, Seq = nextSeq++ });
            try
            {
                call.Method();
            }
            catch (Exception e) when (e is not StrictModeException)
            {
                World.Fail(e, call.Owner, $"the delayed call {call.Method.Method.Name}");
            }
        }
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        pending.Clear();
        nextSeq = 0;
    }
}
