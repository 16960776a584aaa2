namespace Veldris.Engine.Storage;

/// <summary>
/// One running game to a data folder: an exclusive lock on veldris.lock in it, held until disposed
/// (the system drops it when the process ends, however it ends). Two games on one folder would
/// overwrite each other's saves and delete each other's temporary files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "veldris.lock";
    public const string BusyMessage = "VELDRIS is already running with this data folder";

    public enum Outcome { Held, Busy, Unavailable }

    FileStream? file;

    DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock. Busy when another holder has it; Unavailable (with the reason) when the
    /// lock file cannot be made at all (a read-only or full disk), where the game runs on without it.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream? f = null;
        try
        {
            if (UnixFiles.Available)
            {
                var handle = UnixFiles.OpenNoFollow(path, append: false);
                f = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
                if (!UnixFiles.TryLock(handle))
                {
                    f.Dispose();
                    return Outcome.Busy;
                }
            }
            else
            {
                if (new FileInfo(path).LinkTarget != null) File.Delete(path);
                try
                {
                    // Elsewhere the runtime's share mode is the lock (flock on macOS, a share lock on Windows).
                    f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
                }
                catch (IOException) when (File.Exists(path))
                {
                    return Outcome.Busy;
                }
            }
            held = new DataFolderLock(f);
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            f?.Dispose();
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose()
    {
        // Closing the file releases the lock; the file stays, so that the next start need not create it.
        file?.Dispose();
        file = null;
    }
}
