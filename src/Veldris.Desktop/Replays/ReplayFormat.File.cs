/*
 * Turns a Replay into one checksummed binary file and back. Write lays out the payload first, then
 * wraps it in a header of magic, format number and length, with a CRC-32 behind it. Read loads the
 * bytes, Parse checks that envelope, and ParsePayload decodes the fields and test-unpacks the step
 * of each run. No field is tagged, so Write and ParsePayload must keep the same fields in the same
 * order and types, and a change of layout needs a new FormatNumber.
 */
namespace Veldris.Desktop.Replays;

// A replay file: written whole, read back, and refused with a reason.
public static partial class ReplayFormat
{
    public static byte[] Write(Replay replay)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.GameVersion);
            w.Write(replay.ContentHash);
            w.Write(replay.Random.A); w.Write(replay.Random.B); w.Write(replay.Random.C); w.Write(replay.Random.D);
            var c = replay.Clock;
            // BinaryWriter takes the width from the type of each value, so retyping one of these
            // changes the layout without a compile error here; the reader expects double, double,
            // int, int, double, float.
            w.Write(c.Now); w.Write(c.Real); w.Write(c.Frames); w.Write(c.PhysicsSteps); w.Write(c.Accumulator); w.Write(c.Scale);
            w.Write(replay.Mode);
            w.Write(replay.Difficulty);
            w.Write(replay.Mission);
            w.Write(replay.Level);
            w.Write(replay.PlayerCount);
            // A missing crowd is stored as -1, since 0 is a value of its own and must come back as
            // 0.
            w.Write(replay.Crowd ?? -1);
            w.Write(replay.PlayerOnePad);
            // No count goes with the seats: the reader takes exactly three.
            foreach (int seat in replay.Seats) w.Write(seat);
            for (int i = 0; i < 4; i++)
            {
                w.Write(replay.Fighters[i]);
                w.Write(replay.Computer[i]);
            }
            w.Write(replay.Save.Count);
            foreach (var (k, v) in replay.Save)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(replay.Controls);
            w.Write(replay.RecordedAt.ToBinary());
            var claim = replay.Claim;
            w.Write(claim.Outcome); w.Write(claim.Steps); w.Write(claim.KnockOuts); w.Write(claim.Coins); w.Write(claim.Score); w.Write(claim.Rank);
            w.Write(replay.Runs.Count);
            foreach (var (count, step) in replay.Runs)
            {
                // A run is one packed step and how many times in a row it is played, so a key held
                // unchanged for 300 steps is stored once with the count 300 (two bytes in this
                // encoding).
                w.Write7BitEncodedInt(count);
                w.Write7BitEncodedInt(step.Length);
                w.Write(step);
            }
        }
        byte[] payload = body.ToArray();
        // Header and checksum add 14 + 4 = 18 bytes, so the 32 to spare keep the stream from
        // growing.
        using var file = new MemoryStream(payload.Length + 32);
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatNumber);
            w.Write(payload.Length);
            w.Write(payload);
            w.Write(Crc32(payload));
        }
        return file.ToArray();
    }

    /// <summary>Reads a replay file; a file that cannot be used throws <see cref="ReplayUnusableException"/> with the reason.</summary>
    public static Replay Read(string path)
    {
        // Asked first because FileInfo.Exists is false for a folder, which would then be reported
        // as a missing file.
        if (Directory.Exists(path)) throw new ReplayUnusableException($"{path} is a folder, not a replay.");
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayUnusableException($"{path}: there is no such file.");
            // The size is checked before loading, so that a huge file is refused without being
            // read into memory.
            if (info.Length > MaxBytes) throw new ReplayUnusableException($"{path} is damaged: {info.Length} bytes is more than any replay holds.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayUnusableException($"{path} cannot be read: {e.Message}");
        }
        return Parse(bytes, path);
    }

    public static Replay Parse(byte[] bytes, string name = "the replay")
    {
        const int head = 8 + 2 + 4;
        if (bytes.Length < head || !bytes.AsSpan(0, 8).SequenceEqual(Magic))
            throw new ReplayUnusableException($"{name} is not a VELDRIS replay.");
        ushort format = BitConverter.ToUInt16(bytes, 8);
        // Judged before length and checksum, so that a file of another format is reported as that
        // and not as damaged.
        if (format != FormatNumber)
            throw new ReplayUnusableException($"{name} is from another version of the game (replay format {format}; this one reads {FormatNumber}).");
        int length = BitConverter.ToInt32(bytes, 10);
        // The sizes must agree exactly: a payload of 100 bytes needs a file of 118, so 117 is cut
        // short and 119 too long. The sum is done in long because a damaged length near
        // int.MaxValue would overflow an int.
        if (length < 0 || (long)head + length + 4 != bytes.Length)
            throw new ReplayUnusableException($"{name} is damaged: it is {(length < 0 || head + (long)length + 4 > bytes.Length ? "cut short" : "longer than its header says")}.");
        var payload = bytes.AsSpan(head, length);
        uint crc = BitConverter.ToUInt32(bytes, head + length);
        if (Crc32(payload) != crc)
            throw new ReplayUnusableException($"{name} is damaged: its checksum does not match.");
        // A matching checksum only shows that the payload is as it was summed; its fields can
        // still be malformed, and the decoding errors that follow are turned into the one
        // exception callers expect.
        try
        {
            return ParsePayload(payload.ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            throw new ReplayUnusableException($"{name} is damaged: {e.Message}");
        }
    }

    static Replay ParsePayload(byte[] payload)
    {
        using var r = new BinaryReader(new MemoryStream(payload), System.Text.Encoding.UTF8);
        string Str()
        {
            string s = r.ReadString();
            return s.Length <= MaxString ? s : throw new FormatException("a text in it is too long.");
        }
        // Initializers run in the order they are written, and each one advances the reader, so
        // these lines cannot be rearranged freely.
        var replay = new Replay
        {
            GameVersion = Str(),
            ContentHash = Str(),
            Random = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
            Clock = new Time.Totals(r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadInt32(), r.ReadDouble(), r.ReadSingle()),
            Mode = Str(),
            Difficulty = r.ReadInt32(),
            Mission = r.ReadInt32(),
            Level = r.ReadInt32(),
            PlayerCount = r.ReadInt32(),
        };
        int crowd = r.ReadInt32();
        replay.Crowd = crowd >= 0 ? crowd : null;
        replay.PlayerOnePad = r.ReadInt32();
        for (int i = 0; i < 3; i++) replay.Seats[i] = r.ReadInt32();
        for (int i = 0; i < 4; i++)
        {
            replay.Fighters[i] = Str();
            replay.Computer[i] = r.ReadBoolean();
        }
        int keys = r.ReadInt32();
        if (keys is < 0 or > MaxSaveKeys) throw new FormatException("its save holds an impossible number of keys.");
        for (int i = 0; i < keys; i++) replay.Save.Add((Str(), r.ReadInt32()));
        replay.Controls = Str();
        replay.RecordedAt = DateTime.FromBinary(r.ReadInt64());
        replay.Claim = new ReplayResult(Str(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), Str());
        int runs = r.ReadInt32();
        // A run takes several bytes, so a count above the payload's length cannot be true and is
        // refused before the loop.
        if (runs < 0 || runs > payload.Length) throw new FormatException("its step count is impossible.");
        long steps = 0;
        for (int i = 0; i < runs; i++)
        {
            int count = r.Read7BitEncodedInt();
            int size = r.Read7BitEncodedInt();
            if (count <= 0 || size is < 4 or > 4096) throw new FormatException("a run of steps in it is impossible.");
            // Summed in long, so that the total can pass int.MaxValue and be caught instead of
            // wrapping to a negative number.
            steps += count;
            if (steps > int.MaxValue) throw new FormatException("it holds more steps than a level can.");
            byte[] step = r.ReadBytes(size);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // the length has to be compared.
            if (step.Length != size) throw new EndOfStreamException("it is cut short.");
            // Each step is read once here, so that a damaged step is refused now and not in the middle of playing.
            Unpack(step, scratch);
            replay.Runs.Add((count, step));
        }
        if (r.BaseStream.Position != payload.Length) throw new FormatException("there is more in it than a replay holds.");
        return replay;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One table entry is the remainder of one byte, worked out bit by bit with the
            // reflected CRC-32 polynomial. For n = 128, seven shifts bring the bit down to 1 and
            // the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 of zip and PNG.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes count; the final XOR inverts the result,
        // so empty data gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// One per thread, so that parses on different threads do not write into the same step. It is
    /// created on first use because an initializer on a ThreadStatic field runs for one thread
    /// only.
    /// </summary>
    [ThreadStatic] static ReplayStep? scratchStep;
    static ReplayStep scratch => scratchStep ??= new ReplayStep();

    /// <summary>
    /// Whether this build can play it: the same version and content, else one line that says which differs.
    /// </summary>
    public static string? Incompatibility(Replay replay)
    {
        // Parse does not ask this, so a replay that reads well may still be unplayable here. When
        // both differ, the version is the reason given.
        if (replay.GameVersion != GameVersion) return $"it is from another version of the game ({replay.GameVersion}; this is {GameVersion}).";
        if (replay.ContentHash != ContentHash) return $"it was recorded with other game content ({replay.ContentHash}; this build's is {ContentHash}).";
        return null;
    }
}
