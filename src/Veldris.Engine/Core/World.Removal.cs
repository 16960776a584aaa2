namespace Veldris.Engine;

/// <summary>Removal at the end of the frame or after a delay, and the end of a scene.</summary>
public static partial class World
{
    static readonly List<Entity> destroyQueue = new();
    static readonly List<Component> componentDestroyQueue = new();
    static readonly List<(double Due, Entity? Entity, Component? Component)> delayedDestroys = new();

    /// <summary>Marks the entity for removal at the end of the frame, or after delay seconds of game time.</summary>
    public static void Destroy(Entity? entity, float delay = 0f)
    {
        if (entity == null || !entity.Exists) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.NowPrecise + delay, entity, null));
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
            delayedDestroys.Add((Time.NowPrecise + delay, null, component));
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
            var (due, e, c) = delayedDestroys[i];
            if (due > Time.NowPrecise + 1e-5) continue;
            delayedDestroys.RemoveAt(i);
            if (e != null) Destroy(e);
            if (c != null) Destroy(c);
        }
        // Callbacks run by a removal may mark more things; go on until nothing is left.
        for (int guard = 0; guard < 64 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); guard++)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var ents = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var e in ents) DestroyEntityNow(e);
        }
        entities.RemoveAll(static e => !e.Exists);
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
        DestroyTree(e);
    }

    static void DestroyTree(Entity e)
    {
        var comps = e.components.ToArray();
        foreach (var c in comps)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Live) GoDead(c);
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                DelayedCalls.CancelAll(b);
            }
        }
        foreach (var c in comps)
        {
            if (!c.Created) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) when (ex is not StrictModeException) { Fail(ex, c, "OnDestroyed"); }
        }
        e.MarkGone();
        var children = e.Transform.Children.ToArray();
        foreach (var child in children) DestroyTree(child.Entity);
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
