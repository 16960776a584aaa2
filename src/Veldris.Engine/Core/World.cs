namespace Veldris.Engine.Core;

/// <summary>
/// The running world: its entities, the frame loop and the end-of-frame removals and scene change.
/// One world runs at a time; <see cref="Reset"/> starts a fresh one (tests, a new run). The jobs live
/// in partial files: building and lifecycle, removal and scene change, queries, the frame.
/// </summary>
public static partial class World
{
    static readonly List<Entity> entities = new();
    static int entitySeq, componentSeq;

    /// <summary>In strict mode the first exception of a callback ends the run (Tick throws StrictModeException).</summary>
    public static bool Strict { get; set; }

    /// <summary>Exceptions caught and logged since the world started.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Called after every physics step (the renderer keeps positions to blend between steps).</summary>
    public static Action? PhysicsStepped { get; set; }

    /// <summary>Called at step 7 of every frame by the desktop program to draw; null headless.</summary>
    public static Action? Draw { get; set; }

    /// <summary>Real step of headless runs, so that they are reproducible.</summary>
    public const float HeadlessStep = 1f / 60f;

    public static IReadOnlyList<Entity> Entities => entities;

    /// <summary>
    /// Starts a fresh world: throws away every entity, routine and call (no callbacks run), then puts
    /// every static marked [ResetWithWorld], of the engine and of the game, back to its starting value.
    /// </summary>
    public static void Reset()
    {
        foreach (var e in entities) e.MarkGone();
        WorldResets.RunAll();
    }

    [ResetWithWorld]
    static void ResetOwnState()
    {
        entities.Clear();
        entitySeq = componentSeq = 0;
        physicsList.Clear();
        frameList.Clear();
        lateList.Clear();
        firstRuns.Clear();
        firstRunBatch.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
        built.Clear();
        buildDepth = 0;
        ExceptionCount = 0;
        Strict = false;
        Draw = null;
        PhysicsStepped = null;
    }

    internal static int NextComponentSeq() => ++componentSeq;

    internal static void Register(Entity e)
    {
        e.Seq = ++entitySeq;
        entities.Add(e);
        if (buildDepth > 0) built.Add(e);
    }
}
