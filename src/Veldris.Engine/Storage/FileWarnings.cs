namespace Veldris.Engine.Storage;

/// <summary>
/// The warnings about one file a player edits: the first ones, then one line for the rest, so that
/// a file with a hundred thousand bad entries cannot flood the log on every launch.
/// </summary>
public static class FileWarnings
{
    public const int Shown = 20;

    public static void Log(string prefix, IReadOnlyList<string> lines)
    {
        for (int i = 0; i < lines.Count && i < Shown; i++) Veldris.Engine.Core.Log.Warning($"{prefix}{lines[i]}.");
        if (lines.Count > Shown) Veldris.Engine.Core.Log.Warning($"{prefix}and {lines.Count - Shown} more like these.");
    }

    /// <summary>The lines as one, capped in the same way (for a single log line that gives the reasons).</summary>
    public static string Join(IReadOnlyList<string> lines) =>
        lines.Count <= Shown ? string.Join("; ", lines) : string.Join("; ", lines.Take(Shown)) + $"; and {lines.Count - Shown} more";
}
