namespace Veldris.Engine.Core;

/// <summary>Removal at the end of the frame or after a delay, and the end of a scene.</summary>
public static partial class World
{
    static readonly List<Entity> destroyQueue = new();
    static readonly List<Component> componentDestroyQueue = new();
    static readonly List<Component> componentBatch = new();
    static readonly List<(double Due, Entity? Entity, Component? Component, int Generation)> delayedDestroys = new();

    /// <summary>Marks the entity for removal at the end of the frame, or after delay seconds of game time.</summary>
    public static void Destroy(Entity? entity, float delay = 0f)
    {
        if (entity == null || !entity.Exists) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.NowPrecise + delay, entity, null, entity.Generation));
            return;
        }
        if (entity.destroyMarked) return;
        entity.destroyMarked = true;
        destroyQueue.Add(entity);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.Destroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.NowPrecise + delay, null, component, component.Entity.Generation));
            return;
        }
        componentDestroyQueue.Add(component);
    }

    /// <summary>Whether the entity will be removed at the end of this frame.</summary>
    public static bool IsMarkedForRemoval(Entity e) => e.destroyMarked;

    static void ProcessRemovals()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (due, e, c, generation) = delayedDestroys[i];
            if (due > Time.NowPrecise + 1e-5) continue;
            delayedDestroys.RemoveAt(i);
            // Asked for in an earlier life of a pooled entity: that life has ended already.
            if (e != null && e.Generation == generation) Destroy(e);
            if (c != null && c.Entity.Generation == generation) Destroy(c);
        }
        bool removed = false;
        // Callbacks run by a removal may mark more things; go on until nothing is left.
        for (int guard = 0; guard < 64 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); guard++)
        {
            removed = true;
            for (int i = 0; i < componentDestroyQueue.Count; i++) componentBatch.Add(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            foreach (var c in componentBatch) DestroyComponentNow(c);
            componentBatch.Clear();
            var ents = RentEntityList();
            ents.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var e in ents) DestroyEntityNow(e);
            ReturnEntityList(ents);
        }
        if (removed) entities.RemoveAll(static e => !e.Exists);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        if (c.Live) GoDead(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
        }
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnDestroyed"); }
        }
        c.Entity.RemoveComponentFromList(c);
    }

    static void DestroyEntityNow(Entity e)
    {
        if (!e.Exists) return;
        e.Transform.DetachFromParent();
        if (e.pooled != null && TryRecycle(e)) return;
        e.pooled = null;
        DestroyTree(e, recycling: false);
    }

    /// <summary>
    /// Runs the removal callbacks of a tree and marks it gone. A recycled tree keeps its components and
    /// children for its next life; a pooled tree met below a removed entity is recycled on its own.
    /// </summary>
    static void DestroyTree(Entity e, bool recycling)
    {
        // Callbacks may add or remove components: work on a copy, from a pool so that removals do not allocate.
        int count = e.components.Count;
        var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(1, count));
        e.components.CopyTo(comps);
        for (int i = 0; i < count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Live) GoDead(c);
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                DelayedCalls.CancelAll(b);
            }
        }
        for (int i = 0; i < count; i++)
        {
            var c = comps[i];
            if (!c.Created) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) when (ex is not StrictModeException) { Fail(ex, c, "OnDestroyed"); }
        }
        System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        e.MarkGone();
        var children = e.Transform.Children;
        int childCount = children.Count;
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(Math.Max(1, childCount));
        for (int i = 0; i < childCount; i++) kids[i] = children[i];
        for (int i = 0; i < childCount; i++)
        {
            var child = kids[i].Entity;
            if (!recycling && child.pooled != null)
            {
                // An effect or a sound left under a removed unit goes back to its pool.
                child.Transform.DetachFromParent();
                if (TryRecycle(child)) continue;
                child.pooled = null;
            }
            DestroyTree(child, recycling);
        }
        System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
    }

    /// <summary>Keeps the entity's whole tree when scenes change.</summary>
    public static void KeepAcrossScenes(Entity e) => e.Root.keepAcrossScenes = true;

    public static bool IsKeptAcrossScenes(Entity e) => e.Root.keepAcrossScenes;

    internal static void RemoveSceneEntities()
    {
        var roots = entities.Where(e => e.Exists && e.Parent == null && !e.keepAcrossScenes).ToArray();
        foreach (var r in roots) DestroyEntityNow(r);
        entities.RemoveAll(static e => !e.Exists);
        // A scene change also drops what was marked for removal in the old scene.
        destroyQueue.RemoveAll(static e => !e.Exists);
    }
}
