using System.Collections;

namespace Veldris.Engine;

/// <summary>A running timed routine: the handle that StartRoutine returns and that other routines can wait for.</summary>
public sealed class Routine
{
    public Behaviour Owner { get; }
    public string? Name { get; }
    internal readonly IEnumerator Steps;
    internal WaitKind Kind;
    internal double Until;       // game or real time for the seconds waits
    internal int UntilCount;     // frame or physics step count for the others
    internal Routine? Awaited;
    public bool Done { get; private set; }

    internal Routine(Behaviour owner, string? name, IEnumerator steps)
    {
        Owner = owner;
        Name = name;
        Steps = steps;
    }

    public void Stop() => Done = true;

    internal enum WaitKind { Frames, GameSeconds, RealSeconds, PhysicsStep, Routine }
}

/// <summary>Runs every behaviour's timed routines on the frame loop.</summary>
internal static class Routines
{
    // A little slack so that 0.3 s of 1/60 s frames ends on frame 18, not 19, despite rounding.
    const double Slack = 1e-5;
    static readonly List<Routine> running = new();
    static int walking;

    public static Routine Start(Behaviour owner, string? name, IEnumerator steps)
    {
        var r = new Routine(owner, name, steps);
        if (owner.Destroyed || !owner.Entity.ActiveInHierarchy)
        {
            // Routines live on active entities only, as they stop when the entity is deactivated.
            Log.Warning($"Routine not started: '{owner.Entity.Name}' is inactive.");
            r.Stop();
            return r;
        }
        running.Add(r);
        Advance(r);
        return r;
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
        if (walking == 0) running.RemoveAll(static r => r.Done);
    }

    static bool IsDue(Routine r, bool physics) => r.Kind switch
    {
        Routine.WaitKind.PhysicsStep => physics && Time.PhysicsStepCount >= r.UntilCount,
        Routine.WaitKind.Frames => !physics && Time.FrameCount >= r.UntilCount,
        Routine.WaitKind.GameSeconds => !physics && Time.NowPrecise + Slack >= r.Until,
        Routine.WaitKind.RealSeconds => !physics && Time.RealPrecise + Slack >= r.Until,
        Routine.WaitKind.Routine => !physics && (r.Awaited?.Done ?? true),
        _ => false,
    };

    static void Advance(Routine r)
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

    static void Park(Routine r, object? wait)
    {
        switch (wait)
        {
            case null:
                r.Kind = Routine.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + 1;
                break;
            case WaitFrames f:
                r.Kind = Routine.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + f.Frames;
                break;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.GameSeconds;
                r.Until = Time.NowPrecise + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.Until = Time.RealPrecise + s.Seconds;
                break;
            case WaitPhysicsStep:
                r.Kind = Routine.WaitKind.PhysicsStep;
                r.UntilCount = Time.PhysicsStepCount + 1;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = Start(r.Owner, null, nested);
                break;
            default:
                // Anything else counts as one frame, so a stray value never stalls a routine.
                r.Kind = Routine.WaitKind.Frames;
                r.UntilCount = Time.FrameCount + 1;
                break;
        }
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        running.Clear();
        walking = 0;
    }
}
