using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Veldris.Engine.Storage;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file of its own beside the target
/// (a new name each time, created exclusively, so a link or another writer's file at a name is never
/// written through), is flushed to the disk and renamed over the target. A crash leaves the old file
/// or the new one; a failure leaves the old one and no temporary file.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The temporary file's name is the target's with this and 16 hexadecimal digits added.</summary>
    public const string TempMark = ".tmp-";

    /// <summary>
    /// Writes the target through <paramref name="write"/>, in a folder that exists; throws what the file
    /// system throws, after cleaning up.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var (temp, file) = CreateTemporary(path);
        try
        {
            using (file)
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => Write(path, s => s.Write(Encoding.UTF8.GetBytes(text)));

    /// <summary>A new temporary file of its own beside the target, for a writer that renames it itself.</summary>
    public static FileStream CreateTemporaryFor(string path, out string temp)
    {
        (temp, var file) = CreateTemporary(path);
        return file;
    }

    static (string, FileStream) CreateTemporary(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string temp = path + TempMark + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            try
            {
                // CreateNew fails on any name that exists, a link included: nothing is written through one.
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16));
            }
            catch (IOException) when (attempt < 3 && (File.Exists(temp) || Directory.Exists(temp)))
            {
                // That name is taken (a chance of one in 2^64): another one.
            }
        }
    }

    [GeneratedRegex(@"\.tmp(-[0-9a-f]{16})?$")]
    private static partial Regex Leftover();

    /// <summary>
    /// Deletes the temporary files that an earlier run left beside these targets (a crash in the middle
    /// of a write), including the single ".tmp" name of older builds. Only while this run holds the data
    /// folder's lock: another run's file would be one it is still writing. A link is deleted, never followed.
    /// </summary>
    public static IReadOnlyList<string> DeleteLeftovers(string folder, params string[] targets)
    {
        var deleted = new List<string>();
        if (!Directory.Exists(folder)) return deleted;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            string name = Path.GetFileName(entry);
            var m = Leftover().Match(name);
            if (!m.Success || !targets.Contains(name[..m.Index], StringComparer.Ordinal)) continue;
            if (Directory.Exists(entry) && new FileInfo(entry).LinkTarget == null) continue;
            if (TryDelete(entry)) deleted.Add(name);
        }
        return deleted;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
