using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Veldris.Content.Sound;

/// <summary>
/// The rendered library kept in the data folder, so that a returning player's launch reads it instead
/// of synthesising it again. The file names its format and the build of the synthesis code that made
/// it, lists every clip with its length and where it lies, and carries a SHA-256 of the samples; a file
/// that does not match in any of these, is cut short, or cannot be read at all is not used and is written
/// anew after the next render. The samples are 16-bit (what the game plays them as), each clip whole and in
/// the order it was written. Written through <see cref="AtomicFile"/>, so a crash never leaves half of one.
/// </summary>
public static class SoundCache
{
    public const string FileName = "sound-library.cache";
    // 1 held float samples in the library's order; a file of it is another format, rendered again and replaced.
    const int FormatVersion = 2;
    static ReadOnlySpan<byte> Magic => "VELDRIS SOUNDS\n\0"u8;
    // No clip of the library comes near this; a length beyond it means a damaged file.
    const int MaxSamplesPerClip = 120 * Synth.Rate;
    const int Piece = 1 << 16;

    /// <summary>The build of the code that renders the library: the same source gives the same id (deterministic builds).</summary>
    public static string LibraryVersion { get; } = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Reads the samples of every clip, in library order, or null when the file is missing or does not match.</summary>
    public static short[][]? TryRead(string path, IReadOnlyList<string> clipNames, out string? problem) =>
        TryRead(path, clipNames, _ => false, out problem)?.Samples!;

    /// <summary>
    /// What a read of the file gave: the samples of the clips read at once (null for those left on disk),
    /// and where every clip lies, so that one left on disk can be read when it is wanted.
    /// </summary>
    public sealed record Kept(short[]?[] Samples, long[] Offsets, int[] Lengths, int[] Checks);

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
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, Piece);
            using var reader = new BinaryReader(file, Encoding.UTF8);
            Span<byte> magic = stackalloc byte[16];
            if (reader.Read(magic) != 16 || !magic.SequenceEqual(Magic)) return Fail("it is not a sound cache", out problem);
            if (reader.ReadInt32() != FormatVersion) return Fail("its format is another", out problem);
            if (reader.ReadString() != LibraryVersion) return Fail("another build of the game made it", out problem);
            if (reader.ReadInt32() != clipNames.Count) return Fail("it holds other clips", out problem);
            var lengths = new int[clipNames.Count];
            var offsets = new long[clipNames.Count];
            long total = 0;
            for (int i = 0; i < lengths.Length; i++)
            {
                if (reader.ReadString() != clipNames[i]) return Fail("it holds other clips", out problem);
                lengths[i] = reader.ReadInt32();
                offsets[i] = reader.ReadInt64();
                if (lengths[i] is < 0 or > MaxSamplesPerClip) return Fail("a clip's length is out of range", out problem);
                total += lengths[i];
            }
            var expected = reader.ReadBytes(32);
            if (expected.Length != 32 || file.Length - file.Position != total * sizeof(short)) return Fail("it is cut short or too long", out problem);
            // The clips lie one after the other from the end of the header, each once: in the order they were written.
            var order = Enumerable.Range(0, lengths.Length).OrderBy(i => offsets[i]).ToArray();
            long at = file.Position;
            foreach (int i in order)
            {
                if (offsets[i] != at) return Fail("a clip's place is out of range", out problem);
                at += lengths[i] * (long)sizeof(short);
            }
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var clips = new short[]?[lengths.Length];
            var checks = new int[lengths.Length];
            byte[]? piece = null;
            foreach (int i in order)
            {
                var check = new ClipCheck();
                if (!leaveOnDisk(i))
                {
                    var bytes = MemoryMarshal.AsBytes((clips[i] = new short[lengths[i]]).AsSpan());
                    file.ReadExactly(bytes);
                    hash.AppendData(bytes);
                    check.Add(bytes);
                }
                else
                {
                    // A clip left on disk passes through one small buffer: checked, not kept.
                    piece ??= new byte[Piece];
                    for (long left = lengths[i] * (long)sizeof(short); left > 0;)
                    {
                        var bytes = piece.AsSpan(0, (int)Math.Min(Piece, left));
                        file.ReadExactly(bytes);
                        hash.AppendData(bytes);
                        check.Add(bytes);
                        left -= bytes.Length;
                    }
                }
                checks[i] = check.Value;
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
    public static short[]? ReadClip(string path, Kept kept, int clip)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, Piece);
            file.Position = kept.Offsets[clip];
            var pcm = new short[kept.Lengths[clip]];
            var bytes = MemoryMarshal.AsBytes(pcm.AsSpan());
            file.ReadExactly(bytes);
            var check = new ClipCheck();
            check.Add(bytes);
            return check.Value == kept.Checks[clip] ? pcm : null;
        }
        catch (Exception)
        {
            // Gone, locked, cut or changed: the clip is rendered again.
            return null;
        }
    }

    /// <summary>
    /// A clip's bytes hashed as they come, in pieces of any size, to the value one pass over them all gives.
    /// Compared only within one process (the hash is seeded per process): enough to see a file that changed.
    /// </summary>
    struct ClipCheck
    {
        HashCode hash;
        int carried;
        uint carry;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            // Four bytes at a time, as HashCode.AddBytes takes them; the odd ones wait for the next piece.
            while (carried > 0 && carried < 4 && !bytes.IsEmpty)
            {
                carry |= (uint)bytes[0] << (8 * carried++);
                bytes = bytes[1..];
            }
            if (carried == 4)
            {
                hash.Add((int)carry);
                carried = 0;
                carry = 0;
            }
            int whole = bytes.Length & ~3;
            hash.AddBytes(bytes[..whole]);
            for (int i = whole; i < bytes.Length; i++) carry |= (uint)bytes[i] << (8 * carried++);
        }

        public readonly int Value
        {
            get
            {
                var h = hash;
                for (int i = 0; i < carried; i++) h.Add((int)(byte)(carry >> (8 * i)));
                return h.ToHashCode();
            }
        }
    }

    /// <summary>Writes the clips' samples, in the order given; a failure is logged and leaves any older file as it was.</summary>
    public static bool Write(string path, IReadOnlyList<string> clipNames, IReadOnlyList<short[]> clips) =>
        WriteAsRendered(path, clipNames, sink =>
        {
            for (int i = 0; i < clips.Count; i++) sink.Add(i, clips[i]);
        }) != null;

    /// <summary>
    /// Writes the file while <paramref name="render"/> hands its clips to the sink, in any order and each in as
    /// many pieces as it likes: each goes to disk as it comes, so the caller may drop a clip (or a piece) once it
    /// is handed over, and the file never needs the library, nor a whole song, in memory. <paramref name="render"/>
    /// runs once, even when the file cannot be written (the sink then says so); a failure is logged and leaves
    /// any older file as it was. Returns where every clip lies in the new file, or null when it was not kept.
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

    /// <summary>Takes the rendered clips of <see cref="WriteAsRendered"/> and writes each as it comes.</summary>
    public sealed class Sink
    {
        readonly long[] offsets, lengthAt;
        readonly int[] lengths, checks;
        readonly bool[] written;
        readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Stream? file;
        long digestAt;
        int open = -1;
        ClipCheck check;
        Exception? failure;

        internal Sink(int count)
        {
            offsets = new long[count];
            lengthAt = new long[count];
            lengths = new int[count];
            checks = new int[count];
            written = new bool[count];
        }

        /// <summary>False once the file cannot be written: what is handed over after that is not kept.</summary>
        public bool Writing => failure == null && file != null;

        internal Kept Where => new(new short[]?[lengths.Length], offsets, lengths, checks);

        internal void Fail(Exception e) => failure ??= e;

        // The header, with every clip's length and place and the checksum left blank until every clip is in.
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
                writer.Write(0L);
            }
            writer.Flush();
            digestAt = stream.Position;
            writer.Write(new byte[32]);
            writer.Flush();
        }

        /// <summary>Hands over clip <paramref name="clip"/> (its index in the library) whole; returns whether it is being kept.</summary>
        public bool Add(int clip, ReadOnlySpan<short> pcm)
        {
            if (!Open(clip)) return false;
            Append(pcm);
            return Close();
        }

        /// <summary>Starts clip <paramref name="clip"/>, whose pieces follow through <see cref="Append"/>; false when nothing is kept any more.</summary>
        public bool Open(int clip)
        {
            if (!Writing) return false;
            if (open >= 0) throw new InvalidOperationException($"clip {open} is still open");
            if (written[clip]) throw new InvalidOperationException($"clip {clip} was handed over twice");
            open = clip;
            offsets[clip] = file!.Position;
            lengths[clip] = 0;
            check = new ClipCheck();
            return true;
        }

        /// <summary>The next samples of the open clip.</summary>
        public void Append(ReadOnlySpan<short> pcm)
        {
            if (!Writing) return;
            if (open < 0) throw new InvalidOperationException("no clip is open");
            var bytes = MemoryMarshal.AsBytes(pcm);
            try
            {
                file!.Write(bytes);
                hash.AppendData(bytes);
                check.Add(bytes);
                lengths[open] += pcm.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
        }

        /// <summary>Ends the open clip; returns whether it is kept.</summary>
        public bool Close()
        {
            if (open < 0) return false;
            written[open] = Writing;
            checks[open] = check.Value;
            open = -1;
            return Writing;
        }

        internal void End()
        {
            if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            int missing = Array.IndexOf(written, false);
            if (missing >= 0) throw new InvalidOperationException($"clip {missing} of {written.Length} was never handed over");
            Span<byte> place = stackalloc byte[12];
            for (int i = 0; i < lengths.Length; i++)
            {
                file!.Position = lengthAt[i];
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(place, lengths[i]);
                System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(place[4..], offsets[i]);
                file.Write(place);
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
