namespace Veldris.Bench;

/// <summary>Runs every benchmark, or those whose names contain one of the arguments.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        Veldris.Engine.Log.ToStandardError = false;
        var harness = new Harness();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(harness);
        }
        return 0;
    }
}
