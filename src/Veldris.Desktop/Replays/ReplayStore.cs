namespace Veldris.Desktop.Replays;

/// <summary>
/// The data folder's replays/: the last <see cref="KeepLast"/> runs, and the best run of every level,
/// mode and difficulty (fewest steps to a finished level) kept apart so that the pruning never takes it.
/// Each file is written through a temporary file and a rename.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int KeepLast = 50;
    public const string BestPrefix = "best-";

    public string Folder { get; }

    public ReplayStore(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    static string Slug(Replay r) => $"m{r.Mission}-l{r.Level}-{r.Mode}-{Difficulty.Of(r.Difficulty).Name.ToLowerInvariant()}-{r.Players}p";

    /// <summary>Keeps a finished recording; returns its path, or null when it could not be written (noted in the log).</summary>
    public string? Keep(Replay replay, byte[] bytes)
    {
        try
        {
            if (File.Exists(Folder)) throw new IOException($"{Folder} is a file");
            Directory.CreateDirectory(Folder);
            string name = $"{replay.RecordedAt:yyyyMMdd-HHmmss-fff}-{Slug(replay)}";
            string path = Path.Combine(Folder, name + ReplayFormat.Extension);
            for (int i = 1; File.Exists(path); i++) path = Path.Combine(Folder, $"{name}-{i}{ReplayFormat.Extension}");
            AtomicFile.Write(path, s => s.Write(bytes));
            if (replay.Claim.Outcome == ReplayResult.Complete && IsBest(replay))
            {
                string best = Path.Combine(Folder, BestPrefix + Slug(replay) + ReplayFormat.Extension);
                AtomicFile.Write(best, s => s.Write(bytes));
                Log.Info($"Replay: a best for mission {replay.Mission}, level {replay.Level} ({replay.Claim.Steps} steps), kept as {Path.GetFileName(best)}.");
            }
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be kept in {Folder}: {e.Message}");
            return null;
        }
    }

    bool IsBest(Replay replay)
    {
        string best = Path.Combine(Folder, BestPrefix + Slug(replay) + ReplayFormat.Extension);
        if (!File.Exists(best)) return true;
        try
        {
            var old = ReplayFormat.Read(best);
            return ReplayFormat.Incompatibility(old) != null || old.Claim.Outcome != ReplayResult.Complete || replay.Claim.Steps < old.Claim.Steps;
        }
        catch (ReplayUnusableException)
        {
            return true;
        }
    }

    void Prune()
    {
        var runs = Runs();
        for (int i = KeepLast; i < runs.Count; i++)
        {
            try { File.Delete(runs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"An old replay could not be deleted ({e.Message})."); }
        }
    }

    /// <summary>The kept runs, newest first (bests not among them).</summary>
    public List<string> Runs()
    {
        if (!Directory.Exists(Folder)) return new();
        var files = Directory.GetFiles(Folder, "*" + ReplayFormat.Extension)
            .Where(f => !Path.GetFileName(f).StartsWith(BestPrefix, StringComparison.Ordinal)).ToList();
        files.Sort(StringComparer.Ordinal);
        files.Reverse();
        return files;
    }

    /// <summary>Every kept file, bests first, then the runs newest first.</summary>
    public List<string> All()
    {
        if (!Directory.Exists(Folder)) return new();
        var bests = Directory.GetFiles(Folder, BestPrefix + "*" + ReplayFormat.Extension).OrderBy(f => f, StringComparer.Ordinal);
        return bests.Concat(Runs()).ToList();
    }
}
