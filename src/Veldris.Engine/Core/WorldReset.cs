using System.Reflection;
using System.Runtime.Loader;

namespace Veldris.Engine.Core;

/// <summary>
/// Marks the static method, without parameters, that puts its class's process-wide state back to
/// the value it had when the process started. <see cref="World.Reset"/> calls every such method of
/// every loaded assembly built on the engine, so a new static only needs this one line to be safe.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetWithWorldAttribute : Attribute
{
}

/// <summary>
/// Marks a static field that rightly outlives a world: a cache of facts that are the same in every
/// world (a type's callbacks, a rendered sound) or a choice of the program (where the log goes).
/// The reflection test of statics skips these fields and nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossWorldsAttribute : Attribute
{
    public string Why { get; }

    public KeptAcrossWorldsAttribute(string why) => Why = why;
}

/// <summary>Finds the [ResetWithWorld] methods of the loaded assemblies once per assembly and runs them.</summary>
internal static class WorldResets
{
    static readonly string EngineName = typeof(World).Assembly.GetName().Name!;

    [KeptAcrossWorlds("which assemblies were searched and what they hold: the same in every world")]
    static readonly Dictionary<Assembly, Action[]> found = new();

    [KeptAcrossWorlds("the resets in the order they run, rebuilt when an assembly loads")]
    static Action[] ordered = Array.Empty<Action>();

    [KeptAcrossWorlds("how many assemblies were loaded at the last search")]
    static int assembliesSeen;

    /// <summary>Runs every reset: the engine's first, then each other assembly's, types by full name.</summary>
    public static void RunAll()
    {
        // Only the engine's own load context: a copy of the assemblies loaded on the side is not this world.
        var assemblies = AssemblyLoadContext.GetLoadContext(typeof(World).Assembly)!.Assemblies.ToArray();
        if (assemblies.Length != assembliesSeen) Search(assemblies);
        foreach (var reset in ordered) reset();
    }

    static void Search(Assembly[] assemblies)
    {
        assembliesSeen = assemblies.Length;
        foreach (var a in assemblies)
            if (!found.ContainsKey(a) && BuiltOnEngine(a)) found[a] = ResetsOf(a);
        ordered = found
            .OrderBy(p => p.Key.GetName().Name == EngineName ? 0 : 1)
            .ThenBy(p => p.Key.GetName().Name, StringComparer.Ordinal)
            .SelectMany(p => p.Value)
            .ToArray();
    }

    static bool BuiltOnEngine(Assembly a) =>
        a == typeof(World).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == EngineName);

    static Action[] ResetsOf(Assembly a)
    {
        var resets = new List<(string Type, Action Reset)>();
        foreach (var type in a.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<ResetWithWorldAttribute>() == null) continue;
                if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void))
                    throw new InvalidOperationException($"{type.FullName}.{m.Name}: a reset takes no parameters and returns nothing.");
                resets.Add((type.FullName!, m.CreateDelegate<Action>()));
            }
        }
        return resets.OrderBy(r => r.Type, StringComparer.Ordinal).Select(r => r.Reset).ToArray();
    }
}
