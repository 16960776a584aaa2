namespace Veldris.Engine.Core;

/// <summary>Yield from a routine to wait this many seconds of game time (stretched by slow motion, frozen at scale 0).</summary>
public sealed class WaitSeconds
{
    /// <summary>Read when the routine yields it; a <see cref="RoutineSteps"/> sets its own one again for every wait.</summary>
    public float Seconds { get; internal set; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield from a routine to wait this many seconds of real time.</summary>
public sealed class WaitRealSeconds
{
    public readonly float Seconds;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield from a routine to resume after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
    WaitPhysicsStep() { }
}

/// <summary>Yield from a routine to skip this many frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames
{
    public readonly int Frames;
    public WaitFrames(int frames) => Frames = Math.Max(1, frames);
}
