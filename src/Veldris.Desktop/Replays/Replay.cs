using System.Numerics;
using System.Security.Cryptography;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

/// <summary>What a level came to, as a replay claims it and as playing it again reaches it.</summary>
public sealed record ReplayResult(string Outcome, int Steps, int KnockOuts, int Coins, int Score = -1, string Rank = "")
{
    public const string Complete = "complete", GameOver = "game over", Left = "left";

    public bool SameAs(ReplayResult other) =>
        Outcome == other.Outcome && Steps == other.Steps && KnockOuts == other.KnockOuts && Coins == other.Coins &&
        Score == other.Score && Rank == other.Rank;

    public override string ToString() =>
        $"{Outcome}, {Steps} steps ({LevelStats.FormatTime(Steps * StepClock.Step)}), {KnockOuts} knock-outs, {Coins} coins" +
        (Score >= 0 ? $", score {Score}" : "") + (Rank.Length > 0 ? $", rank {Rank}" : "");
}

/// <summary>A player 2..4 fed by a source that is not a device (the demo bot's): what it wrote for one step.</summary>
public readonly record struct SourceStep(int Bits, Vector2 Move);

/// <summary>One game step's input: the devices as the step's road saw them, and the sources of players 2..4.</summary>
public sealed class ReplayStep
{
    public readonly DeviceState Devices = new();
    public readonly SourceStep[] Sources = new SourceStep[3];
    /// <summary>The mouse on the screen, as a share of the window (null: not over it, or a run without one).</summary>
    public System.Numerics.Vector2? Pointer;
    public bool PointerDown;
    /// <summary>The pads by index (players 2..4 on pads read theirs); one not connected reads as nothing.</summary>
    public readonly DeviceState[] Pads = [new(), new(), new(), new()];
}

/// <summary>
/// A recorded level: what makes it (version, content, the random state, the save it started from, the
/// fighters, the difficulty and mode, the controls in force) and every step's input, packed as runs of
/// equal steps, with the result it claims.
/// </summary>
public sealed class Replay
{
    public string GameVersion = ReplayFormat.GameVersion;
    public string ContentHash = ReplayFormat.ContentHash;
    public (uint A, uint B, uint C, uint D) Random;
    public Time.Totals Clock;
    public string Mode = "story";
    public int Difficulty = (int)DifficultyLevel.Normal;
    public int Mission = 1, Level = 1;
    public int PlayerCount = 1;
    public int? Crowd;
    /// <summary>The pad player 1 played on (-1: none), and each of players 2..4's device: -2 none, -1 the keyboard, else a pad.</summary>
    public int PlayerOnePad = -1;
    public int[] Seats = [-2, -2, -2];
    /// <summary>A player who is in without a fighter of his own (a computer partner takes the one player 1 does not).</summary>
    public const string AnyFighter = "*";

    /// <summary>Fighter template names by player (index 0 is player 1; empty for a player who is not in).</summary>
    public string[] Fighters = ["", "", "", ""];
    public bool[] Computer = new bool[4];
    public List<(string Key, int Value)> Save = new();
    public string Controls = "";
    public DateTime RecordedAt = DateTime.UtcNow;
    public ReplayResult Claim = new(ReplayResult.Left, 0, 0, 0);
    /// <summary>The steps, each a packed record of <see cref="ReplayStep"/> (see <see cref="ReplayFormat.Pack"/>).</summary>
    public List<(int Count, byte[] Step)> Runs = new();

    public int StepCount
    {
        get
        {
            long n = 0;
            foreach (var r in Runs) n += r.Count;
            return (int)Math.Min(n, int.MaxValue);
        }
    }

    /// <summary>Every player's fighter level at the start, from the save (for the Replays screen and the report).</summary>
    public int LevelOf(string fighter)
    {
        string key = fighter == GlobalGameData.RiviziTemplateName ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel;
        foreach (var (k, v) in Save)
            if (k == key) return v;
        return 1;
    }

    public int Players
    {
        get
        {
            int n = 0;
            foreach (string f in Fighters)
                if (f.Length > 0) n++;
            return Math.Max(1, n);
        }
    }

    public void Append(byte[] packed)
    {
        if (Runs.Count > 0 && Runs[^1].Step.AsSpan().SequenceEqual(packed))
            Runs[^1] = (Runs[^1].Count + 1, Runs[^1].Step);
        else Runs.Add((1, packed));
    }
}

/// <summary>A file that cannot be used, with the one line that says why.</summary>
public sealed class ReplayUnusableException(string message) : Exception(message);

/// <summary>
/// The file: binary, because a level is tens of thousands of steps and even packed they are many small
/// numbers; a header (magic, format number, the payload's length) and a CRC-32 of the payload at the end,
/// so that a truncated file or a flipped bit is told apart from a replay of another version or content.
/// </summary>
public static class ReplayFormat
{
    public const string Extension = ".vrp";
    static readonly byte[] Magic = "VLDRPLAY"u8.ToArray();
    public const ushort FormatNumber = 1;
    /// <summary>Larger than any level could make: a file past it is refused before it is read.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;
    const int MaxSaveKeys = 4096, MaxString = 1 << 20;

    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>A hash of the game's code and content: the assemblies that make a level, as built.</summary>
    public static string ContentHash => contentHash ??= HashContent();
    static string? contentHash;

    static string HashContent()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var type in new[] { typeof(World), typeof(Street), typeof(Veldris.Content.GameWorld) })
        {
            string path = type.Assembly.Location;
            try
            {
                sha.AppendData(path.Length > 0 ? File.ReadAllBytes(path) : type.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            }
            catch (IOException)
            {
                sha.AppendData(type.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }

    // ---- one step ----

    /// <summary>The step as bytes: the held and tapped keys, the pad, the sticks, the sources; equal steps give equal bytes.</summary>
    public static byte[] Pack(DeviceState d, ReadOnlySpan<SourceStep> sources, Vector2? pointer = null, bool pointerDown = false,
        IReadOnlyList<DeviceState>? pads = null)
    {
        using var ms = new MemoryStream(32);
        using var w = new BinaryWriter(ms);
        var held = new List<ushort>();
        var taps = new List<ushort>();
        for (int k = 1; k < DeviceState.KeyCount; k++)
        {
            if (d.Tapped((KeyCode)k)) taps.Add((ushort)k);
            else if (d.Key((KeyCode)k)) held.Add((ushort)k);
        }
        w.Write((byte)held.Count);
        foreach (var k in held) w.Write(k);
        w.Write((byte)taps.Count);
        foreach (var k in taps) w.Write(k);
        ushort pad = 0;
        for (int b = 0; b < DeviceState.PadButtonCount; b++)
            if (d.Pad((PadButton)b)) pad |= (ushort)(1 << b);
        w.Write(pad);
        byte flags = (byte)((d.PadConnected ? 1 : 0) | (d.LeftStick != Vector2.Zero ? 2 : 0) | (d.RightStick != Vector2.Zero ? 4 : 0));
        for (int i = 0; i < sources.Length && i < 3; i++)
            if (sources[i] != default) flags |= (byte)(8 << i);
        if (pointer != null) flags |= 64;
        byte padMask = 0;
        for (int i = 0; pads != null && i < pads.Count && i < 4; i++)
            if (pads[i].PadConnected) padMask |= (byte)(1 << i);
        if (padMask != 0) flags |= 128;
        w.Write(flags);
        if ((flags & 2) != 0) WriteVector(w, d.LeftStick);
        if ((flags & 4) != 0) WriteVector(w, d.RightStick);
        for (int i = 0; i < sources.Length && i < 3; i++)
        {
            if ((flags & (8 << i)) == 0) continue;
            w.Write(sources[i].Bits);
            WriteVector(w, sources[i].Move);
        }
        if (pointer is Vector2 p)
        {
            WriteVector(w, p);
            w.Write(pointerDown);
        }
        if (padMask != 0)
        {
            w.Write(padMask);
            for (int i = 0; i < 4; i++)
            {
                if ((padMask & (1 << i)) == 0) continue;
                var one = pads![i];
                ushort buttons = 0;
                for (int b = 0; b < DeviceState.PadButtonCount; b++)
                    if (one.Pad((PadButton)b)) buttons |= (ushort)(1 << b);
                w.Write(buttons);
                WriteVector(w, one.LeftStick);
                WriteVector(w, one.RightStick);
            }
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Fills the step from its bytes.</summary>
    public static void Unpack(byte[] packed, ReplayStep into)
    {
        var d = into.Devices;
        d.Clear();
        Array.Clear(into.Sources);
        using var r = new BinaryReader(new MemoryStream(packed));
        int held = r.ReadByte();
        for (int i = 0; i < held; i++) d.SetKey((KeyCode)r.ReadUInt16(), true);
        int taps = r.ReadByte();
        for (int i = 0; i < taps; i++)
        {
            var key = (KeyCode)r.ReadUInt16();
            d.SetKey(key, true);
            d.Tap(key);
        }
        ushort pad = r.ReadUInt16();
        for (int b = 0; b < DeviceState.PadButtonCount; b++) d.SetPad((PadButton)b, (pad & (1 << b)) != 0);
        byte flags = r.ReadByte();
        d.PadConnected = (flags & 1) != 0;
        if ((flags & 2) != 0) d.LeftStick = ReadVector(r);
        if ((flags & 4) != 0) d.RightStick = ReadVector(r);
        for (int i = 0; i < 3; i++)
            if ((flags & (8 << i)) != 0) into.Sources[i] = new SourceStep(r.ReadInt32(), ReadVector(r));
        into.Pointer = null;
        into.PointerDown = false;
        if ((flags & 64) != 0)
        {
            into.Pointer = ReadVector(r);
            into.PointerDown = r.ReadBoolean();
        }
        foreach (var each in into.Pads) each.Clear();
        if ((flags & 128) != 0)
        {
            byte padMask = r.ReadByte();
            for (int i = 0; i < 4; i++)
            {
                if ((padMask & (1 << i)) == 0) continue;
                var one = into.Pads[i];
                one.PadConnected = true;
                ushort buttons = r.ReadUInt16();
                for (int b = 0; b < DeviceState.PadButtonCount; b++) one.SetPad((PadButton)b, (buttons & (1 << b)) != 0);
                one.LeftStick = ReadVector(r);
                one.RightStick = ReadVector(r);
            }
        }
        if (r.BaseStream.Position != packed.Length) throw new FormatException("a step in it holds more than a step does.");
    }

    static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    // ---- the file ----

    public static byte[] Write(Replay replay)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.GameVersion);
            w.Write(replay.ContentHash);
            w.Write(replay.Random.A); w.Write(replay.Random.B); w.Write(replay.Random.C); w.Write(replay.Random.D);
            var c = replay.Clock;
            w.Write(c.Now); w.Write(c.Real); w.Write(c.Frames); w.Write(c.PhysicsSteps); w.Write(c.Accumulator); w.Write(c.Scale);
            w.Write(replay.Mode);
            w.Write(replay.Difficulty);
            w.Write(replay.Mission);
            w.Write(replay.Level);
            w.Write(replay.PlayerCount);
            w.Write(replay.Crowd ?? -1);
            w.Write(replay.PlayerOnePad);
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
                w.Write7BitEncodedInt(count);
                w.Write7BitEncodedInt(step.Length);
                w.Write(step);
            }
        }
        byte[] payload = body.ToArray();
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
        if (Directory.Exists(path)) throw new ReplayUnusableException($"{path} is a folder, not a replay.");
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayUnusableException($"{path}: there is no such file.");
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
        if (format != FormatNumber)
            throw new ReplayUnusableException($"{name} is from another version of the game (replay format {format}; this one reads {FormatNumber}).");
        int length = BitConverter.ToInt32(bytes, 10);
        if (length < 0 || (long)head + length + 4 != bytes.Length)
            throw new ReplayUnusableException($"{name} is damaged: it is {(length < 0 || head + (long)length + 4 > bytes.Length ? "cut short" : "longer than its header says")}.");
        var payload = bytes.AsSpan(head, length);
        uint crc = BitConverter.ToUInt32(bytes, head + length);
        if (Crc32(payload) != crc)
            throw new ReplayUnusableException($"{name} is damaged: its checksum does not match.");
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
        if (runs < 0 || runs > payload.Length) throw new FormatException("its step count is impossible.");
        long steps = 0;
        for (int i = 0; i < runs; i++)
        {
            int count = r.Read7BitEncodedInt();
            int size = r.Read7BitEncodedInt();
            if (count <= 0 || size is < 4 or > 4096) throw new FormatException("a run of steps in it is impossible.");
            steps += count;
            if (steps > int.MaxValue) throw new FormatException("it holds more steps than a level can.");
            byte[] step = r.ReadBytes(size);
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
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 of zip and PNG.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    [ThreadStatic] static ReplayStep? scratchStep;
    static ReplayStep scratch => scratchStep ??= new ReplayStep();

    /// <summary>
    /// Whether this build can play it: the same version and content, else one line that says which differs.
    /// </summary>
    public static string? Incompatibility(Replay replay)
    {
        if (replay.GameVersion != GameVersion) return $"it is from another version of the game ({replay.GameVersion}; this is {GameVersion}).";
        if (replay.ContentHash != ContentHash) return $"it was recorded with other game content ({replay.ContentHash}; this build's is {ContentHash}).";
        return null;
    }
}
