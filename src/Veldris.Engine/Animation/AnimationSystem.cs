namespace Veldris.Engine.Animation;

/// <summary>Advances every animator once a frame (called by the world at step 5).</summary>
internal static class AnimationSystem
{
    // Enabled animators on active entities, in entity creation order.
    static readonly AnimatorList animators = new();

    internal static void Update(float delta)
    {
        // Frozen game time: nothing advances, no transition is taken and no event fires.
        if (!(delta > 0f)) return;
        animators.BeginWalk();
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a.Live) a.Step(delta);
            }
        }
        finally
        {
            animators.EndWalk();
        }
    }

    internal static void Add(Animator a) => animators.Add(a);
    internal static void Remove(Animator a) => animators.Remove(a);

    [ResetWithWorld]
    internal static void Reset() => animators.Clear();
}

/// <summary>
/// Animators sorted by entity creation order, then by the order they were added. An animator enabled
/// while the list is walked (by a clip event, say) joins after the walk and first updates next frame.
/// </summary>
internal sealed class AnimatorList
{
    Animator[] items = new Animator[64];
    int count;
    bool walking;
    readonly List<Animator> pendingAdd = new();
    readonly List<Animator> pendingRemove = new();

    public int Count => count;
    public Animator this[int i] => items[i];

    public void BeginWalk() => walking = true;

    public void EndWalk()
    {
        walking = false;
        foreach (var a in pendingRemove) RemoveNow(a);
        pendingRemove.Clear();
        foreach (var a in pendingAdd) AddNow(a);
        pendingAdd.Clear();
    }

    public void Add(Animator a)
    {
        if (!walking)
        {
            AddNow(a);
            return;
        }
        pendingRemove.Remove(a);
        pendingAdd.Add(a);
    }

    public void Remove(Animator a)
    {
        if (!walking)
        {
            RemoveNow(a);
            return;
        }
        // Skipped for the rest of the walk by its Live flag, taken out after it.
        pendingAdd.Remove(a);
        pendingRemove.Add(a);
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        walking = false;
        pendingAdd.Clear();
        pendingRemove.Clear();
    }

    void AddNow(Animator a)
    {
        int i = Search(a);
        if (i >= 0) return;
        i = ~i;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = a;
        count++;
    }

    void RemoveNow(Animator a)
    {
        int i = Search(a);
        if (i < 0) return;
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null!;
    }

    int Search(Animator a)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int cmp = Compare(items[mid], a);
            if (cmp == 0) return mid;
            if (cmp < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    static int Compare(Animator x, Animator y)
    {
        int c = x.Entity.Seq.CompareTo(y.Entity.Seq);
        return c != 0 ? c : x.Seq.CompareTo(y.Seq);
    }
}
