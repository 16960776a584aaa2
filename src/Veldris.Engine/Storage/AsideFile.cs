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

    static bool Taken(string p) => File.Exists(p) || Directory.Exists(p);
}
