namespace Veldris.Engine.Core;

/// <summary>A named node of a scene: a transform, a tag, a layer and an ordered list of components.</summary>
public sealed class Entity
{
    public string Name;
    public string Tag = "";
    int layer;
    public Transform Transform { get; }

    internal readonly List<Component> components = new();
    internal int Seq;               // creation order
    internal bool destroyMarked;
    internal bool keepAcrossScenes;
    /// <summary>Set on the root of a tree spawned from a template's pool: its removal recycles the tree.</summary>
    internal PooledTree? pooled;
    /// <summary>Counts the lives of a pooled entity, so that a removal asked for in an earlier life is not carried out.</summary>
    internal int Generation;
    bool activeSelf = true;
    bool activeInHierarchy = true;
    bool exists = true;

    public Entity(string name, Entity? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World.Register(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
            layer = parent.layer;
        }
    }

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once the entity has been removed at the end of a frame.</summary>
    public bool Exists => exists;

    /// <summary>
    /// Which life of a pooled entity this is (0 for the first, and for every entity that is not pooled):
    /// code that keeps a reference to a spawned effect across a wait compares it, since a removed
    /// effect may be spawned again as another one (<see cref="World.Spawn"/>).
    /// </summary>
    public int Life => Generation;

    public Entity? Parent => Transform.Parent?.Entity;
    public Entity Root => Transform.Root.Entity;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateHierarchyActivity();
    }

    internal void OnParentChanged() => UpdateHierarchyActivity();

    void UpdateHierarchyActivity()
    {
        bool parentActive = Transform.Parent?.Entity.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive && exists;
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        World.OnActivityChanged(this, now);
        // Components of a parent are called before those of its children.
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Entity.UpdateHierarchyActivity();
    }

    internal void MarkGone()
    {
        exists = false;
        activeInHierarchy = false;
    }

    /// <summary>Brings a recycled entity back as it was built; its parent decides the activity in the hierarchy.</summary>
    internal void Revive(string name, string tag, int layer, bool active)
    {
        Name = name;
        Tag = tag;
        this.layer = layer;
        activeSelf = active;
        exists = true;
        destroyMarked = false;
        keepAcrossScenes = false;
        Generation++;
        activeInHierarchy = active && (Transform.Parent?.Entity.activeInHierarchy ?? true);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component that was made elsewhere (content builders that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (!exists) throw new InvalidOperationException($"Cannot add a component to the removed entity '{Name}'.");
        c.Entity = this;
        c.Seq = World.NextComponentSeq();
        components.Add(c);
        World.Refresh(c);
    }

    internal void RemoveComponentFromList(Component c) => components.Remove(c);

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    /// <summary>The first component of type T (classes or interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) results.Add(t);
    }

    /// <summary>Self first, then children depth first; inactive entities only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e.Parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name, or null.</summary>
    public Entity? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Entity;
            if (child.Name == name) return child;
            var deeper = child.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every behaviour of this entity, in order; no receiver is required.</summary>
    public void SendMessage(string methodName, object? arg = null) => Messages.Send(this, methodName, arg);

    /// <summary>Whether a message of that name would reach a method of one of this entity's behaviours (for checks, not play).</summary>
    public bool Receives(string methodName) => Messages.HasReceiver(this, methodName);

    /// <summary>Whether a behaviour of that type would receive a message of that name (for checks, not play).</summary>
    public static bool TypeReceives(Type behaviourType, string methodName) => Messages.TypeReceives(behaviourType, methodName);

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;
}
