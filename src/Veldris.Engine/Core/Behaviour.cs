using System.Collections;

namespace Veldris.Engine.Core;

/// <summary>A component that receives the frame callbacks, delayed calls and timed routines.</summary>
public abstract class Behaviour : Component
{
    internal bool FirstRunDone;
    internal bool FirstRunPending;
    internal CallbackSet Callbacks;

    internal override void Revive(bool builtEnabled)
    {
        base.Revive(builtEnabled);
        FirstRunDone = false;
        FirstRunPending = false;
    }

    /// <summary>Once, before the first OnPhysicsStep or OnFrame, only while enabled.</summary>
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    /// <summary>After every OnFrame, delayed call, routine and animation of the frame.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>When other starts to overlap a trigger of this entity, or this entity starts to overlap a trigger other.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Calls method after delay seconds of game time.</summary>
    public void Invoke(Action method, float delay) => DelayedCalls.Schedule(this, method, delay, -1f);

    /// <summary>Calls method after delay seconds and then every interval seconds, as long as the behaviour lives.</summary>
    public void InvokeRepeating(Action method, float delay, float interval) =>
        DelayedCalls.Schedule(this, method, delay, Math.Max(interval, 0.0001f));

    /// <summary>Drops every pending delayed call of this behaviour.</summary>
    public void CancelInvokes() => DelayedCalls.CancelAll(this);

    /// <summary>Whether a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => DelayedCalls.HasAny(this);

    /// <summary>Runs the routine at once up to its first yield, then resumes it by what it yields.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, null, routine);

    /// <summary>As StartRoutine, under a name by which StopRoutine can end it.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Routines.Start(this, name, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string name) => Routines.StopByName(this, name);
    public void StopAllRoutines() => Routines.StopAll(this);
}

[Flags]
internal enum CallbackSet
{
    None = 0,
    FirstRun = 1,
    PhysicsStep = 2,
    Frame = 4,
    LateFrame = 8,
    TriggerEntered = 16,
    Resolved = 1 << 30,
}
