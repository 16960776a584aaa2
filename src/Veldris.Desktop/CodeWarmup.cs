using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veldris.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread while the first screens run, so that a level's
/// build, its first frames and a fight's first blows, hits and sounds find their code ready instead of
/// waiting for the JIT in the middle of a frame. Nothing is called: each method is only compiled
/// (<see cref="RuntimeHelpers.PrepareMethod(RuntimeMethodHandle)"/>), and the methods of a type with a
/// static constructor of its own that compiling could run early are left alone, so the game's state is
/// not touched. The thread works in short slices with pauses between them, leaving the frame's
/// threads the processor.
/// </summary>
static class CodeWarmup
{
    // The assemblies of the game, in the order a level needs them: the fight first.
    static readonly Assembly[] Order =
    [
        typeof(GameOptions).Assembly,
        typeof(Veldris.Content.Sound.GameSounds).Assembly,
        typeof(World).Assembly,
        typeof(CodeWarmup).Assembly,
    ];

    const double SliceMs = 2, PauseMs = 8;

    static Thread? thread;

    /// <summary>Whether it has gone through every method (for tests); the count it compiled.</summary>
    public static int Compiled { get; private set; } = -1;

    /// <summary>
    /// Starts the warm-up once per process, <paramref name="delayMs"/> from now and once <paramref name="after"/>
    /// says so (the sound library's render on a first launch: the two would share the processor with the frames).
    /// </summary>
    public static void Start(int delayMs = 0, Func<bool>? after = null)
    {
        if (thread != null) return;
        thread = new Thread(() =>
        {
            while (after != null && !after()) Thread.Sleep(50);
            Run(delayMs);
        })
        { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.Lowest };
        thread.Start();
    }

    /// <summary>Waits for the warm-up to end (tests).</summary>
    public static void Wait() => thread?.Join();

    [DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    static extern int SetPriority(int which, int who, int niceness);

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int GetThreadId();

    /// <summary>
    /// The thread priority of .NET does not reach Linux's scheduler: the thread's own niceness is raised
    /// to the lowest, so that it runs on what the frame's threads leave (raising it needs no right).
    /// </summary>
    static void YieldToOthers()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // PRIO_PROCESS with a thread id sets that thread alone.
            SetPriority(0, GetThreadId(), 19);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: the slices and pauses alone keep it out of the way.
        }
    }

    static void Run(int delayMs)
    {
        YieldToOthers();
        if (delayMs > 0) Thread.Sleep(delayMs);
        var clock = Stopwatch.StartNew();
        var slice = Stopwatch.StartNew();
        int count = 0;
        foreach (var method in Methods())
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception)
            {
                // Some methods cannot be compiled alone (a constraint the JIT checks at the call): they compile when called.
            }
            if (slice.Elapsed.TotalMilliseconds >= SliceMs)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(PauseMs));
                slice.Restart();
            }
        }
        Compiled = count;
        Log.Info($"Game code compiled ahead: {count} methods in {clock.Elapsed.TotalSeconds:0.0} s.");
    }

    /// <summary>Every method with a body that can be compiled on its own, its static constructor not run by compiling it.</summary>
    internal static IEnumerable<MethodBase> Methods()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var assembly in Order)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                // A static constructor that is not before-field-init runs at the first call of a static method or constructor.
                bool guarded = type.TypeInitializer != null && !type.Attributes.HasFlag(TypeAttributes.BeforeFieldInit);
                foreach (var m in type.GetMethods(all))
                    if (Compilable(m) && !(guarded && m.IsStatic)) yield return m;
                if (guarded) continue;
                foreach (var c in type.GetConstructors(all))
                    if (!c.IsStatic && Compilable(c)) yield return c;
            }
        }
    }

    static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters &&
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0 &&
        (m.Attributes & MethodAttributes.PinvokeImpl) == 0 && m.GetMethodBody() != null;
}
