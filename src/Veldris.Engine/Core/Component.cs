namespace Veldris.Engine.Core;

/// <summary>
/// Base of everything attached to an entity. The engine drives the lifecycle; game code never calls
/// the On... methods itself.
/// </summary>
public abstract class Component
{
    public Entity Entity { get; internal set; } = null!;
    public Transform Transform => Entity.Transform;

    internal int Seq;          // global add order, keeps call order stable
    internal bool Created;     // OnCreated has run
    internal bool Live;        // OnEnabled has run and OnDisabled has not run since
    internal bool Destroyed;   // removed or marked for removal at the end of the frame
    bool enabled = true;

    /// <summary>A disabled component gets no callbacks; its entity and the other components go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Refresh(this);
        }
    }

    /// <summary>Enabled, not destroyed and on an entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && Entity.ActiveInHierarchy;

    /// <summary>What a pooled tree puts back when it is spawned again: the settings the template built this component with.</summary>
    internal virtual object? CaptureBuiltState() => null;
    internal virtual void RestoreBuiltState(object state) { }

    /// <summary>A recycled component starts its lifecycle over, with the enabled flag it was built with.</summary>
    internal virtual void Revive(bool builtEnabled)
    {
        enabled = builtEnabled;
        Created = false;
        Live = false;
        Destroyed = false;
    }

    public string Name => Entity.Name;
    public string Tag => Entity.Tag;

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>Once, when the component first exists on an entity active in the hierarchy.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>After OnCreated and every time the component becomes enabled and active again.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>When disabled, deactivated, or before removal.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>When the component or its entity is removed.</summary>
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => $"{GetType().Name} on '{Entity?.Name}'";
}
