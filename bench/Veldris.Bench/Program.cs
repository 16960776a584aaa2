/*
 * Sorts the command line into name filters and options, finds this assembly's IBenchmark classes
 * by reflection, and runs the chosen ones in name order on one shared Harness. The exit code is 2
 * when no name matches, otherwise 0.
 */
namespace Veldris.Bench;

/// <summary>
/// Runs every benchmark, or those whose names contain one of the arguments; "--name value" pairs are
/// options for the benchmarks (the balance tool's "--seeds 10").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var names = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // An option consumes the argument after it unless that also starts with "--": "--seeds
            // 10 Render" stores seeds = 10 and leaves Render as the only name.
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) names.Add(args[i]);
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) options[args[i][2..]] = args[++i];
            else options[args[i][2..]] = "";
        }
        args = names.ToArray();
        // Instances are made before filtering because Name is an instance property, so each
        // benchmark needs a public parameterless constructor.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches. Known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        Veldris.Engine.Core.Log.ToStandardError = false;
        var harness = new Harness { Options = options };
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(harness);
        }
        return 0;
    }
}
