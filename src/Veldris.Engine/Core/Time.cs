namespace Veldris.Engine.Core;

/// <summary>Game time (scaled) and real time of the running world.</summary>
public static class Time
{
    public const float FixedDelta = 0.02f;
    /// <summary>A real step longer than this (a stall, a breakpoint) counts as this long.</summary>
    public const float MaxRealStep = 1f / 3f;
    public const int MaxPhysicsStepsPerFrame = 8;

    static float scale = 1f;

    /// <summary>Global time scale: 1 at launch, 0 freezes game time.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>This frame's game-time step; FixedDelta inside physics steps and routines resumed after one.</summary>
    public static float Delta { get; internal set; }
    public static float UnscaledDelta { get; internal set; }
    public static float Now => (float)NowPrecise;
    internal static double NowPrecise;
    public static float RealSinceStartup => (float)RealPrecise;
    internal static double RealPrecise;
    /// <summary>Game steps run since the world started (a window may draw more or fewer frames than that).</summary>
    public static int FrameCount { get; internal set; }
    /// <summary>Frames drawn since the world started: what a frame-rate counter counts.</summary>
    public static int PresentedFrameCount { get; internal set; }
    /// <summary>Physics steps run since the world started.</summary>
    public static int PhysicsStepCount { get; internal set; }
    /// <summary>A request to the desktop loop; headless runs ignore it.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>True while physics steps run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    internal static double Accumulator;

    /// <summary>How far game time has gone past the last physics step, in steps (0..1): the blend for smooth drawing.</summary>
    public static float PhysicsBlend => (float)Math.Clamp(Accumulator / FixedDelta, 0, 1);

    /// <summary>The clock's running totals, so that a replayed level's timers round as the recorded ones did.</summary>
    public readonly record struct Totals(double Now, double Real, int Frames, int PhysicsSteps, double Accumulator, float Scale);

    public static Totals ReadTotals() => new(NowPrecise, RealPrecise, FrameCount, PhysicsStepCount, Accumulator, scale);

    public static void RestoreTotals(Totals t)
    {
        NowPrecise = t.Now;
        RealPrecise = t.Real;
        FrameCount = t.Frames;
        PhysicsStepCount = t.PhysicsSteps;
        Accumulator = t.Accumulator;
        Scale = t.Scale;
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        scale = 1f;
        Delta = 0;
        UnscaledDelta = 0;
        NowPrecise = 0;
        RealPrecise = 0;
        FrameCount = 0;
        PresentedFrameCount = 0;
        PhysicsStepCount = 0;
        TargetFrameRate = 60;
        Accumulator = 0;
        InPhysicsStep = false;
    }
}
