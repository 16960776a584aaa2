using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Veldris.Content.Sound;

/// <summary>
/// The rendered library kept in the data folder, so that a returning player's launch reads it instead
/// of synthesising it again. The file names its format and the build of the synthesis code that made
/// it, lists every clip with its length, and carries a SHA-256 of the samples; a file that does not
/// match in any of these, is cut short, or cannot be read at all is not used and is written anew after
/// the next render. Written through <see cref="AtomicFile"/>, so a crash never leaves half of one.
/// </summary>
public static class SoundCache
{
    public const string FileName = "sound-library.cache";
    const int FormatVersion = 1;
    static ReadOnlySpan<byte> Magic => "VELDRIS SOUNDS\n\0"u8;
    // No clip of the library comes near this; a length beyond it means a damaged file.
    const int MaxSamplesPerClip = 120 * Synth.Rate;

    /// <summary>The build of the code that renders the library: the same source gives the same id (deterministic builds).</summary>
    public static string LibraryVersion { get; } = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Reads the samples of every clip, in order, or null when the file is missing or does not match.</summary>
    public static float[][]? TryRead(string path, IReadOnlyList<string> clipNames, out string? problem) =>
        TryRead(path, clipNames, _ => false, out problem)?.Samples!;

    /// <summary>
    /// What a read of the file gave: the samples of the clips read at once (null for those left on disk),
    /// and where every clip lies, so that one left on disk can be read when it is wanted.
    /// </summary>
    public sealed record Kept(float[]?[] Samples, long[] Offsets, int[] Lengths, int[] Checks);

    /// <summary>
    /// Checks the whole file and reads the samples of every clip except those <paramref name="leaveOnDisk"/>
    /// names (by index); null when the file is missing or does not match.
    /// </summary>
    public static Kept? TryRead(string path, IReadOnlyList<string> clipNames, Func<int, bool> leaveOnDisk, out string? problem)
    {
        problem = null;
        // The samples are kept as the machine holds them: little-endian, as every desktop the game runs on.
        if (!BitConverter.IsLittleEndian || !File.Exists(path)) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(file, Encoding.UTF8);
            Span<byte> magic = stackalloc byte[16];
            if (reader.Read(magic) != 16 || !magic.SequenceEqual(Magic)) return Fail("it is not a sound cache", out problem);
            if (reader.ReadInt32() != FormatVersion) return Fail("its format is another", out problem);
            if (reader.ReadString() != LibraryVersion) return Fail("another build of the game made it", out problem);
            if (reader.ReadInt32() != clipNames.Count) return Fail("it holds other clips", out problem);
            var lengths = new int[clipNames.Count];
            long total = 0;
            for (int i = 0; i < lengths.Length; i++)
            {
                if (reader.ReadString() != clipNames[i]) return Fail("it holds other clips", out problem);
                lengths[i] = reader.ReadInt32();
                if (lengths[i] is < 0 or > MaxSamplesPerClip) return Fail("a clip's length is out of range", out problem);
                total += lengths[i];
            }
            var expected = reader.ReadBytes(32);
            if (expected.Length != 32 || file.Length - file.Position != total * sizeof(float)) return Fail("it is cut short or too long", out problem);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var clips = new float[]?[lengths.Length];
            var offsets = new long[lengths.Length];
            var checks = new int[lengths.Length];
            float[]? scratch = null;
            for (int i = 0; i < clips.Length; i++)
            {
                offsets[i] = file.Position;
                bool later = leaveOnDisk(i);
                // A clip left on disk passes through one reused buffer: checked, not kept.
                if (later && (scratch == null || scratch.Length < lengths[i])) scratch = new float[lengths[i]];
                Span<float> pcm = later ? scratch.AsSpan(0, lengths[i]) : (clips[i] = new float[lengths[i]]);
                var bytes = MemoryMarshal.AsBytes(pcm);
                file.ReadExactly(bytes);
                hash.AppendData(bytes);
                checks[i] = Check(bytes);
            }
            if (!hash.GetHashAndReset().AsSpan().SequenceEqual(expected)) return Fail("its checksum does not match", out problem);
            return new Kept(clips, offsets, lengths, checks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return Fail(e.Message, out problem);
        }
        catch (FormatException)
        {
            // A string's length prefix that does not decode (bytes of 0xFF where a length belongs).
            return Fail("a length in it does not decode", out problem);
        }
        catch (Exception e)
        {
            // Whatever else the bytes make the reader do: the file is not used, and the library is rendered again.
            return Fail($"it cannot be read ({e.GetType().Name}: {e.Message})", out problem);
        }
    }

    /// <summary>
    /// Reads one clip that <see cref="TryRead(string, IReadOnlyList{string}, Func{int, bool}, out string?)"/>
    /// left on disk; null when the file can no longer be read or no longer holds what it held then.
    /// </summary>
    public static float[]? ReadClip(string path, Kept kept, int clip)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            file.Position = kept.Offsets[clip];
            var pcm = new float[kept.Lengths[clip]];
            var bytes = MemoryMarshal.AsBytes(pcm.AsSpan());
            file.ReadExactly(bytes);
            return Check(bytes) == kept.Checks[clip] ? pcm : null;
        }
        catch (Exception)
        {
            // Gone, locked, cut or changed: the clip is rendered again.
            return null;
        }
    }

    // Compared only within one process (the hash is seeded per process): enough to see a file that changed.
    static int Check(ReadOnlySpan<byte> bytes)
    {
        var check = new HashCode();
        check.AddBytes(bytes);
        return check.ToHashCode();
    }

    /// <summary>Writes the clips' samples, in order; a failure is logged and leaves any older file as it was.</summary>
    public static bool Write(string path, IReadOnlyList<string> clipNames, IReadOnlyList<float[]> clips) =>
        WriteAsRendered(path, clipNames, sink =>
        {
            for (int i = 0; i < clips.Count; i++) sink.Add(i, clips[i]);
        }) != null;

    /// <summary>
    /// Writes the file while <paramref name="render"/> hands its clips to the sink, in any order: each goes to
    /// disk as soon as every clip before it in the file has, so the caller may drop a clip once it is handed
    /// over, and the file never needs the whole library in memory. The bytes are those of
    /// <see cref="Write(string, IReadOnlyList{string}, IReadOnlyList{float[]})"/>. <paramref name="render"/> runs
    /// once, even when the file cannot be written (the sink then says so); a failure is logged and leaves any
    /// older file as it was. Returns where every clip lies in the new file, or null when it was not kept.
    /// </summary>
    public static Kept? WriteAsRendered(string path, IReadOnlyList<string> clipNames, Action<Sink> render)
    {
        var sink = new Sink(clipNames.Count);
        bool rendered = false;
        try
        {
            if (!BitConverter.IsLittleEndian) throw new IOException("the samples are kept little-endian only");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.Write(path, file =>
            {
                sink.Begin(file, clipNames);
                rendered = true;
                render(sink);
                sink.End();
            });
            return sink.Where;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The sound library could not be kept in {path}: {e.Message}");
            if (!rendered)
            {
                sink.Fail(e);
                render(sink);
            }
            return null;
        }
    }

    /// <summary>Takes the rendered clips of <see cref="WriteAsRendered"/> and writes them in the file's order.</summary>
    public sealed class Sink
    {
        readonly float[]?[] waiting;
        readonly long[] offsets, lengthAt;
        readonly int[] lengths, checks;
        readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Stream? file;
        long digestAt;
        int next;
        Exception? failure;

        internal Sink(int count)
        {
            waiting = new float[]?[count];
            offsets = new long[count];
            lengthAt = new long[count];
            lengths = new int[count];
            checks = new int[count];
        }

        /// <summary>False once the file cannot be written: what is handed over after that is not kept.</summary>
        public bool Writing => failure == null;

        internal Kept Where => new(new float[]?[waiting.Length], offsets, lengths, checks);

        internal void Fail(Exception e) => failure ??= e;

        // The header as Write lays it out, with the lengths and the checksum left blank until every clip is in.
        internal void Begin(Stream stream, IReadOnlyList<string> clipNames)
        {
            file = stream;
            using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(LibraryVersion);
            writer.Write(clipNames.Count);
            for (int i = 0; i < clipNames.Count; i++)
            {
                writer.Write(clipNames[i]);
                writer.Flush();
                lengthAt[i] = stream.Position;
                writer.Write(0);
            }
            writer.Flush();
            digestAt = stream.Position;
            writer.Write(new byte[32]);
            writer.Flush();
        }

        /// <summary>Hands over clip <paramref name="clip"/> (its index in the file); returns whether it is still being kept.</summary>
        public bool Add(int clip, float[] pcm)
        {
            if (failure != null || file == null) return false;
            if (next > clip || waiting[clip] != null) throw new InvalidOperationException($"clip {clip} was handed over twice");
            waiting[clip] = pcm;
            try
            {
                while (next < waiting.Length && waiting[next] is float[] ready)
                {
                    waiting[next] = null;
                    var bytes = MemoryMarshal.AsBytes(ready.AsSpan());
                    offsets[next] = file.Position;
                    lengths[next] = ready.Length;
                    checks[next] = Check(bytes);
                    hash.AppendData(bytes);
                    file.Write(bytes);
                    next++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
                Array.Clear(waiting);
            }
            return failure == null;
        }

        internal void End()
        {
            if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            if (next < waiting.Length) throw new InvalidOperationException($"clip {next} of {waiting.Length} was never handed over");
            Span<byte> length = stackalloc byte[4];
            for (int i = 0; i < lengths.Length; i++)
            {
                file!.Position = lengthAt[i];
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, lengths[i]);
                file.Write(length);
            }
            file!.Position = digestAt;
            file.Write(hash.GetHashAndReset());
            file.Position = file.Length;
        }
    }

    static Kept? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
