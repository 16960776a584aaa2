using System.Globalization;

namespace Veldris.Engine.Storage;

/// <summary>
/// Keeps a file that cannot be used beside itself as &lt;name&gt;&lt;suffix&gt;&lt;time&gt;, never over
/// another one: two set aside within the same second get "-1", "-2" after the time.
/// </summary>
public static class AsideFile
{
    /// <summary>The name it was kept under; throws what the file system throws for any reason but a taken name.</summary>
    public static string Keep(string path, string suffix, bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string aside = path + suffix + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (Taken(aside)) continue;
            try
            {
                if (move) File.Move(path, aside, overwrite: false);
                else File.Copy(path, aside, overwrite: false);
                return aside;
            }
            // Taken between the look and the move (another launch setting one aside): the next name.
            catch (IOException) when (Taken(aside) && (File.Exists(path) || Directory.Exists(path))) { }
        }
    }

    /// <summary>
    /// Keeps the file aside and says so in the log ("&lt;prefix&gt;&lt;problem&gt;; moved it to … and &lt;then&gt;.");
    /// null when it was kept, else why it could not be (the caller then leaves the file as it is).
    /// </summary>
    public static string? KeepAndLog(string path, string suffix, bool move, string logPrefix, string problem, string then)
    {
        try
        {
            string aside = Keep(path, suffix, move);
            Log.Warning($"{logPrefix}{problem}; {(move ? "moved it to" : "kept a copy as")} {Path.GetFileName(aside)} and {then}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static bool Taken(string p) => File.Exists(p) || Directory.Exists(p);
}
