/*
 * Holds behaviours in a sorted array that callers index in call order. A caller brackets its loop
 * with BeginWalk and EndWalk; in between, Add and Remove only queue, so they shift no index.
 * Queued and direct edits both end in AddNow or RemoveNow, which find the place by binary search.
 */
namespace Veldris.Engine.Core;

/// <summary>
/// The behaviours that override one callback, kept in call order (entity creation order, then the
/// order components were added). Changes made while the list is being walked wait until the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour[] items = new Behaviour[64];
    int count;
    int walking;
    readonly List<Behaviour> pendingAdd = new();
    readonly List<Behaviour> pendingRemove = new();

    public int Count => count;
    public Behaviour this[int i] => items[i];

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        // Walks can nest; an outer loop still holds an index, so only the last EndWalk applies the
        // queues.
        if (--walking > 0) return;
        foreach (var b in pendingRemove) RemoveNow(b);
        pendingRemove.Clear();
        foreach (var b in pendingAdd) AddNow(b);
        pendingAdd.Clear();
    }

    public void Add(Behaviour b)
    {
        if (walking > 0)
        {
            // Remove then Add within one walk leaves just the add, which AddNow ignores because
            // the behaviour never left its place.
            pendingRemove.Remove(b);
            pendingAdd.Add(b);
        }
        else AddNow(b);
    }

    public void Remove(Behaviour b)
    {
        if (walking > 0)
        {
            pendingAdd.Remove(b);
            pendingRemove.Add(b);
        }
        else RemoveNow(b);
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        pendingAdd.Clear();
        pendingRemove.Clear();
    }

    void AddNow(Behaviour b)
    {
        int i = Search(b);
        if (i >= 0) return;
        i = ~i;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = b;
        count++;
    }

    void RemoveNow(Behaviour b)
    {
        int i = Search(b);
        if (i < 0) return;
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null!;
    }

    /// <summary>
    /// A miss returns the complement of the insertion point: ~0 is -1, distinct from a hit at 0.
    /// Both Seq values must stay unchanged while a behaviour is listed.
    /// </summary>
    int Search(Behaviour b)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int cmp = Compare(items[mid], b);
            if (cmp == 0) return mid;
            if (cmp < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.Entity.Seq.CompareTo(b.Entity.Seq);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    }
}
