using System.Numerics;

namespace Veldris.Engine.Core;

/// <summary>
/// The shape of a tree as its template built it: every entity, depth first, with its name, tag, layer,
/// activity, local placement and components (their enabled flags and, for engine components, their
/// settings). A spawned tree is put back to this before it lives again.
/// </summary>
internal sealed class PooledTree
{
    public readonly Template Template;
    public readonly Node[] Nodes;

    public struct Node
    {
        public Entity Entity;
        public int Parent;           // index in Nodes, -1 for the root
        public int ChildCount;
        public string Name, Tag;
        public int Layer;
        public bool Active;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public Component[] Components;
        public bool[] Enabled;
        public object?[] Settings;
    }

    public PooledTree(Template template, Entity root)
    {
        Template = template;
        var nodes = new List<Node>();
        Add(root, -1, nodes);
        Nodes = nodes.ToArray();
    }

    static void Add(Entity e, int parent, List<Node> nodes)
    {
        var t = e.Transform;
        int count = e.ComponentCount;
        var node = new Node
        {
            Entity = e, Parent = parent, ChildCount = t.ChildCount, Name = e.Name, Tag = e.Tag, Layer = e.Layer, Active = e.ActiveSelf,
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale,
            Components = new Component[count], Enabled = new bool[count], Settings = new object?[count],
        };
        for (int i = 0; i < count; i++)
        {
            var c = e.GetComponentAt(i);
            node.Components[i] = c;
            node.Enabled[i] = c.Enabled;
            node.Settings[i] = c.CaptureBuiltState();
        }
        int index = nodes.Count;
        nodes.Add(node);
        for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i).Entity, index, nodes);
    }

    /// <summary>
    /// Whether the tree can live again: none of its entities or components has been removed on its own
    /// or moved out of it. What was added to it since it was built is removed first (see <see cref="World"/>).
    /// </summary>
    public bool Intact()
    {
        for (int n = 0; n < Nodes.Length; n++)
        {
            ref readonly var node = ref Nodes[n];
            var e = node.Entity;
            if (!e.Exists) return false;
            if (node.Parent >= 0 && e.Parent != Nodes[node.Parent].Entity) return false;
            foreach (var c in node.Components)
                if (c.Destroyed) return false;
        }
        return true;
    }

    public bool Owns(Entity e, int node)
    {
        // Children are few: a linear look is cheaper than a set.
        for (int n = node + 1; n < Nodes.Length; n++)
            if (Nodes[n].Parent == node && Nodes[n].Entity == e) return true;
        return false;
    }

    public bool Owns(Component c, int node)
    {
        foreach (var own in Nodes[node].Components)
            if (own == c) return true;
        return false;
    }
}

public static partial class World
{
    /// <summary>Recycled trees a template keeps at most; beyond that they are removed for good.</summary>
    public const int MaxPooledPerTemplate = 64;

    static readonly List<Template> pooledTemplates = new();
    static readonly Stack<List<Entity>> spareEntityLists = new();

    /// <summary>
    /// As <see cref="Instantiate"/>, but the tree comes from the template's pool when one was removed
    /// before: put back as the template built it and brought to life again, with the same callbacks in
    /// the same order as a fresh copy (OnCreated, OnEnabled, then its first run). Removing the tree
    /// (<see cref="Destroy(Entity?, float)"/>, its parent's removal, a scene change) recycles it into
    /// the pool: to game code it is gone as any removed entity is. For short-lived effects, which a
    /// fight makes over and over; components of the tree must not keep state in fields that the
    /// template set, as those keep what they hold (engine components are put back).
    /// </summary>
    public static Entity Spawn(Template template, Vector3? position = null, Quaternion? rotation = null, Entity? parent = null)
    {
        Entity root;
        buildDepth++;
        try
        {
            var pool = template.Recycled;
            if (pool != null && pool.Count > 0)
            {
                root = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                Revive(root.pooled!);
            }
            else
            {
                root = template.Build();
                root.Name = template.Name + "(Clone)";
                root.pooled = new PooledTree(template, root);
            }
            if (parent != null) root.Transform.SetParent(parent.Transform, keepWorld: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) ActivateBuilt();
        return root;
    }

    /// <summary>
    /// Builds copies of the template straight into its pool until it holds <paramref name="count"/>, so
    /// that the first ones a level spawns cost nothing either. No callback runs until a copy is spawned.
    /// </summary>
    public static void Prewarm(Template template, int count)
    {
        count = Math.Min(count, MaxPooledPerTemplate);
        while (PooledCount(template) < count)
        {
            int firstEntity = entities.Count, firstBuilt = built.Count;
            Entity root;
            buildDepth++;
            try
            {
                root = template.Build();
            }
            finally
            {
                buildDepth--;
            }
            root.Name = template.Name + "(Clone)";
            var tree = root.pooled = new PooledTree(template, root);
            // Never seen by the world: out of its lists, gone until spawned.
            entities.RemoveRange(firstEntity, entities.Count - firstEntity);
            built.RemoveRange(firstBuilt, built.Count - firstBuilt);
            foreach (var node in tree.Nodes)
            {
                node.Entity.MarkGone();
                // Which callbacks a type has is looked up by reflection once: here, not when the copy first lives.
                foreach (var c in node.Components)
                    if (c is Behaviour b) Resolve(b);
            }
            Keep(tree.Template, root);
        }
    }

    /// <summary>Recycled trees waiting in the template's pool (tests and benchmarks).</summary>
    public static int PooledCount(Template template) => template.Recycled?.Count ?? 0;

    static void Revive(PooledTree tree)
    {
        var nodes = tree.Nodes;
        for (int n = 0; n < nodes.Length; n++)
        {
            ref readonly var node = ref nodes[n];
            var e = node.Entity;
            var t = e.Transform;
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            e.Revive(node.Name, node.Tag, node.Layer, node.Active);
            for (int i = 0; i < node.Components.Length; i++)
            {
                var c = node.Components[i];
                c.Revive(node.Enabled[i]);
                if (node.Settings[i] is object settings) c.RestoreBuiltState(settings);
            }
            Register(e);
        }
    }

    /// <summary>
    /// Removes a pooled tree as <see cref="DestroyTree"/> would (callbacks, routines, delayed calls) and
    /// keeps it for its template; false when it cannot live again, and the caller removes it for good.
    /// </summary>
    static bool TryRecycle(Entity root)
    {
        var tree = root.pooled!;
        var pool = tree.Template.Recycled;
        if (pool != null && pool.Count >= MaxPooledPerTemplate) return false;
        if (!tree.Intact()) return false;
        RemoveAdditions(tree);
        DestroyTree(root, recycling: true);
        Keep(tree.Template, root);
        return true;
    }

    static void Keep(Template template, Entity root)
    {
        if (template.Recycled == null)
        {
            template.Recycled = new List<Entity>();
            pooledTemplates.Add(template);
        }
        template.Recycled.Add(root);
    }

    /// <summary>Children and components added to the tree after it was built are removed for good.</summary>
    static void RemoveAdditions(PooledTree tree)
    {
        var nodes = tree.Nodes;
        for (int n = 0; n < nodes.Length; n++)
        {
            var e = nodes[n].Entity;
            if (e.components.Count != nodes[n].Components.Length)
                for (int i = e.components.Count - 1; i >= 0; i--)
                    if (!tree.Owns(e.components[i], n)) DestroyComponentNow(e.components[i]);
            if (e.Transform.ChildCount != nodes[n].ChildCount)
                for (int i = e.Transform.ChildCount - 1; i >= 0; i--)
                {
                    var child = e.Transform.GetChild(i).Entity;
                    if (!tree.Owns(child, n)) DestroyEntityNow(child);
                }
        }
    }

    /// <summary>
    /// Forgets every recycled tree: what is spawned from then on is built afresh, as in a world just
    /// started, so that a scene plays the same whatever scenes came before it.
    /// </summary>
    public static void EmptyPools() => ClearPools();

    [ResetWithWorld]
    static void ClearPools()
    {
        foreach (var t in pooledTemplates) t.Recycled = null;
        pooledTemplates.Clear();
        spareEntityLists.Clear();
    }

    static List<Entity> RentEntityList() => spareEntityLists.Count > 0 ? spareEntityLists.Pop() : new List<Entity>();

    static void ReturnEntityList(List<Entity> list)
    {
        list.Clear();
        spareEntityLists.Push(list);
    }
}
