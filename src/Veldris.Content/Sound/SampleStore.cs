using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veldris.Content.Sound;

/// <summary>
/// Float samples by index for a streamed render's sums: what was never written reads as 0. In memory for
/// short work and tests, in a file of its own for a long song, so that the process never holds the song.
/// </summary>
public abstract class SampleStore : IDisposable
{
    public abstract void Read(long at, Span<float> into);
    public abstract void Write(long at, ReadOnlySpan<float> from);
    /// <summary>Forgets every sample: all read as 0 again.</summary>
    public abstract void Clear();
    public virtual void Dispose() { }

    public static SampleStore InMemory() => new MemoryStore();

    /// <summary>
    /// A file of its own beside <paramref name="besideFile"/> (a new name, created exclusively, deleted when
    /// disposed); its name is that of a temporary file of <see cref="AtomicFile"/>, so one that a crash left
    /// behind is cleared at the next start like theirs.
    /// </summary>
    public static SampleStore InFileBeside(string besideFile) => new FileStore(besideFile);

    sealed class MemoryStore : SampleStore
    {
        float[] samples = [];
        long written;

        public override void Read(long at, Span<float> into)
        {
            int have = (int)Math.Clamp(written - at, 0, into.Length);
            samples.AsSpan((int)Math.Min(at, written), have).CopyTo(into);
            into[have..].Clear();
        }

        public override void Write(long at, ReadOnlySpan<float> from)
        {
            long end = at + from.Length;
            if (end > samples.Length) Array.Resize(ref samples, (int)Math.Max(end, 2L * samples.Length));
            if (at > written) samples.AsSpan((int)written, (int)(at - written)).Clear();
            from.CopyTo(samples.AsSpan((int)at));
            written = Math.Max(written, end);
        }

        public override void Clear()
        {
            samples = [];
            written = 0;
        }
    }

    sealed class FileStore : SampleStore
    {
        readonly FileStream file;
        readonly SafeFileHandle handle;

        public FileStore(string besideFile)
        {
            for (int attempt = 1; ; attempt++)
            {
                string path = besideFile + AtomicFile.TempMark + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
                try
                {
                    // No buffer of its own: every read and write goes to the file at its offset.
                    file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 0, FileOptions.DeleteOnClose);
                    break;
                }
                catch (IOException) when (attempt < 3 && File.Exists(path))
                {
                }
            }
            handle = file.SafeFileHandle;
        }

        public override void Read(long at, Span<float> into)
        {
            var bytes = MemoryMarshal.AsBytes(into);
            int done = 0;
            while (done < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes[done..], at * sizeof(float) + done);
                if (n == 0) break;
                done += n;
            }
            // Past the end of what was written: zeros (an odd byte count never happens, samples are whole).
            bytes[done..].Clear();
        }

        public override void Write(long at, ReadOnlySpan<float> from) =>
            RandomAccess.Write(handle, MemoryMarshal.AsBytes(from), at * sizeof(float));

        public override void Clear() => file.SetLength(0);

        public override void Dispose() => file.Dispose();
    }
}
