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
public static partial class ReplayFormat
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
}
