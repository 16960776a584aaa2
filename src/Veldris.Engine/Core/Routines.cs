using System.Collections;

namespace Veldris.Engine.Core;

/// <summary>
/// The handle of a timed routine that StartRoutine returns: a way to stop it, to see whether it has
/// ended and, yielded from another routine, to wait for it. The engine reuses what runs a routine once
/// it has ended, so a handle is a small value that stays true to its own routine: once that has ended
/// it reads Done and Stop does nothing, whatever runs in its place since.
/// </summary>
public readonly struct Routine
{
    readonly RoutineRun? run;
    readonly int version;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        version = run.Version;
    }

    internal RoutineRun? Run => run != null && run.Version == version ? run : null;

    public bool Done => Run is not { Done: false };

    public void Stop() => Run?.Stop();
}

/// <summary>
/// A timed routine written as a class rather than an iterator method, so that one object serves run
/// after run and starting it allocates nothing: the routines a fight starts with every blow are written
/// so. <see cref="MoveNext"/> carries on from <see cref="Step"/> and returns <see cref="WaitFor"/> (what
/// to wait for, and the step to go on from) or <see cref="Finish"/>. A subclass has a Begin that sets
/// its arguments and step 0 and returns itself, to pass to StartRoutine.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    internal Routine Handle;
    readonly WaitSeconds seconds = new(0f);

    /// <summary>The step to carry on from; Begin sets it to 0.</summary>
    protected int Step;

    public object? Current { get; private set; }

    /// <summary>Whether a routine is running these steps now (started, and not ended or stopped).</summary>
    public bool Running => !Handle.Done;

    /// <summary>Stops the routine running these steps, if one is; the object is free to start again.</summary>
    public void Stop() => Handle.Stop();

    public abstract bool MoveNext();

    public void Reset() => Restart();

    protected void Restart()
    {
        Step = 0;
        Current = null;
    }

    protected bool WaitFor(object? wait, int nextStep)
    {
        Current = wait;
        Step = nextStep;
        return true;
    }

    /// <summary>Waits this many seconds of game time, with a wait object of its own.</summary>
    protected bool WaitSeconds(float s, int nextStep)
    {
        seconds.Seconds = s;
        return WaitFor(seconds, nextStep);
    }

    protected bool Finish()
    {
        Current = null;
        Step = -1;
        return false;
    }

    /// <summary>The object in the slot when no routine runs it, else a new one put in the slot (the running one carries on).</summary>
    public static T Idle<T>(ref T? slot) where T : RoutineSteps, new() => slot is { Running: false } ? slot : slot = new T();
}

/// <summary>Reusable steps that act on one owner, given anew each time they begin.</summary>
public abstract class RoutineSteps<TOwner> : RoutineSteps where TOwner : class
{
    protected TOwner Owner = null!;

    /// <summary>Sets the owner and step 0; for steps that take nothing else.</summary>
    public IEnumerator Begin(TOwner owner)
    {
        Start(owner);
        return this;
    }

    protected void Start(TOwner owner)
    {
        Owner = owner;
        Restart();
    }
}

/// <summary>What runs one routine; reused for another routine once this one has ended and left the list.</summary>
internal sealed class RoutineRun
{
    public Behaviour Owner = null!;
    public string? Name;
    public IEnumerator Steps = null!;
    public WaitKind Kind;
    public double Until;       // game or real time for the seconds waits
    public int UntilCount;     // frame or physics step count for the others
    public Routine Awaited;
    public bool Done;
    /// <summary>Counts the routines this object has run, so that old handles can tell theirs has ended.</summary>
    public int Version;

    public void Stop() => Done = true;

    public enum WaitKind { Frames, GameSeconds, RealSeconds, PhysicsStep, Routine }
}

/// <summary>Runs every behaviour's timed routines on the frame loop.</summary>
internal static class Routines
{
    // A little slack so that 0.3 s of 1/60 s frames ends on frame 18, not 19, despite rounding.
    const double Slack = 1e-5;
    static readonly List<RoutineRun> running = new();
    [KeptAcrossWorlds("runners waiting for reuse: they hold nothing of a world, and their versions keep old handles true")]
    static readonly Stack<RoutineRun> spare = Spares(SpareRuns);
    static int walking;

    /// <summary>
    /// Runners made before any routine starts: enough for the busiest street of four heroes and their
    /// crowd, so that a fight that runs more routines at once than any before it still takes no new one.
    /// </summary>
    public const int SpareRuns = 256;

    static Stack<RoutineRun> Spares(int n)
    {
        var stack = new Stack<RoutineRun>(n);
        for (int i = 0; i < n; i++) stack.Push(new RoutineRun());
        return stack;
    }

    public static Routine Start(Behaviour owner, string? name, IEnumerator steps)
    {
        var r = spare.Count > 0 ? spare.Pop() : new RoutineRun();
        r.Owner = owner;
        r.Name = name;
        r.Steps = steps;
        r.Done = false;
        var handle = new Routine(r);
        if (steps is RoutineSteps reusable) reusable.Handle = handle;
        if (owner.Destroyed || !owner.Entity.ActiveInHierarchy)
        {
            // Routines live on active entities only, as they stop when the entity is deactivated.
            Log.Warning($"Routine not started: '{owner.Entity.Name}' is inactive.");
            Recycle(r);
            return handle;
        }
        running.Add(r);
        Advance(r);
        return handle;
    }

    static void Recycle(RoutineRun r)
    {
        r.Done = true;
        r.Version++;
        r.Owner = null!;
        r.Name = null;
        r.Steps = null!;
        r.Awaited = default;
        spare.Push(r);
    }

    public static void StopByName(Behaviour owner, string name)
    {
        foreach (var r in running)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.Stop();
    }

    public static int CountRunning(Behaviour owner)
    {
        int n = 0;
        foreach (var r in running)
            if (r.Owner == owner && !r.Done) n++;
        return n;
    }

    /// <summary>Resumes the routines that wait for a physics step (called after each step).</summary>
    public static void ResumeAfterPhysicsStep() => Resume(physics: true);

    /// <summary>Resumes the routines that wait for the next frame, for frames or for time.</summary>
    public static void ResumeFrame() => Resume(physics: false);

    static void Resume(bool physics)
    {
        walking++;
        int n = running.Count;  // routines started during this pass already ran to their first yield
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.Done || !IsDue(r, physics)) continue;
            Advance(r);
        }
        walking--;
        if (walking > 0) return;
        // Ended routines leave the list in order, and what ran them waits for the next routine.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Done) Recycle(r);
            else running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    static bool IsDue(RoutineRun r, bool physics) => r.Kind switch
    {
        RoutineRun.WaitKind.PhysicsStep => physics && Time.PhysicsStepCount >= r.UntilCount,
        RoutineRun.WaitKind.Frames => !physics && Time.FrameCount >= r.UntilCount,
        RoutineRun.WaitKind.GameSeconds => !physics && Time.NowPrecise + Slack >= r.Until,
        RoutineRun.WaitKind.RealSeconds => !physics && Time.RealPrecise + Slack >= r.Until,
        RoutineRun.WaitKind.Routine => !physics && r.Awaited.Done,
        _ => false,
    };

    static void Advance(RoutineRun r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e) when (e is not StrictModeException)
        {
            r.Stop();
            World.Fail(e, r.Owner, "a routine" + (r.Name != null ? $" '{r.Name}'" : ""));
            return;
        }
        if (!more || r.Done)
        {
            r.Stop();
            return;
        }
        Park(r, r.Steps.Current);
    }

    static void Park(RoutineRun r, object? wait)
    {
        switch (wait)
        {
            case null:
                r.Kind = RoutineRun.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + 1;
                break;
            case WaitFrames f:
                r.Kind = RoutineRun.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + f.Frames;
                break;
            case WaitSeconds s:
                r.Kind = RoutineRun.WaitKind.GameSeconds;
                r.Until = Time.NowPrecise + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = RoutineRun.WaitKind.RealSeconds;
                r.Until = Time.RealPrecise + s.Seconds;
                break;
            case WaitPhysicsStep:
                r.Kind = RoutineRun.WaitKind.PhysicsStep;
                r.UntilCount = Time.PhysicsStepCount + 1;
                break;
            case Routine other:
                r.Kind = RoutineRun.WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = RoutineRun.WaitKind.Routine;
                r.Awaited = Start(r.Owner, null, nested);
                break;
            default:
                // Anything else counts as one frame, so a stray value never stalls a routine.
                r.Kind = RoutineRun.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + 1;
                break;
        }
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        // What ran them waits for the next world's routines (a new version: old handles see theirs ended).
        foreach (var r in running) Recycle(r);
        running.Clear();
        walking = 0;
    }
}
