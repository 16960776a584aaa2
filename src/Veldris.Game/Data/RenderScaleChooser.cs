namespace Veldris.Game.Data;

/// <summary>
/// The automatic render scale: frame times go in, in windows of two seconds of real time; when the 90th
/// percentile of two windows in a row is over the budget, the scale goes one step down (100, 90, 75,
/// 60, 50 %), once per change, logged. It never goes back up in a run, so it cannot flap: a run starts
/// at 100 % again. The budget is a 60 Hz frame and a little more for a screen's own jitter, so that a
/// game held to 60 frames a second by the screen, whose frames take 16.7 ms give or take, is not taken
/// for a slow one. Allocates nothing per frame.
/// </summary>
public sealed class RenderScaleChooser
{
    public const double WindowMs = 2000, BudgetMs = 1000.0 / 60.0, OverMs = 18.0;
    public const int WindowsOver = 2;
    /// <summary>Frames kept of a window at most; a window of more frames than this is judged on these.</summary>
    public const int MaxFrames = 1024;

    readonly double[] window = new double[MaxFrames];
    int count, over;
    double total;

    /// <summary>The scale chosen so far, in percent.</summary>
    public int Percent { get; private set; } = 100;

    /// <summary>The 90th percentile of the last full window, in ms (0 before the first).</summary>
    public double LastP90 { get; private set; }

    /// <summary>Takes one frame's time; true when it lowered the scale.</summary>
    public bool Add(double frameMs)
    {
        if (!(frameMs >= 0) || double.IsInfinity(frameMs)) return false;
        if (count < MaxFrames) window[count++] = frameMs;
        total += frameMs;
        if (total < WindowMs && count < MaxFrames) return false;
        double p90 = Percentile90();
        count = 0;
        total = 0;
        LastP90 = p90;
        if (p90 <= OverMs)
        {
            over = 0;
            return false;
        }
        if (++over < WindowsOver) return false;
        over = 0;
        int next = Lower(Percent);
        if (next == Percent) return false;
        Log.Info($"Render scale lowered to {next} % (automatic): 90 % of the frames of the last 2 s took up to {p90:0.0} ms, over the {OverMs:0} ms allowed (a 60 Hz frame of {BudgetMs:0.0} ms and room for the screen's jitter).");
        Percent = next;
        return true;
    }

    /// <summary>Back to 100 %, as at the start of a run.</summary>
    public void Reset()
    {
        Percent = 100;
        count = 0;
        total = 0;
        over = 0;
        LastP90 = 0;
    }

    static int Lower(int percent)
    {
        var scales = GameOptions.RenderScales;
        for (int i = 0; i < scales.Length - 1; i++)
            if (scales[i] <= percent) return scales[i + 1];
        return scales[^1];
    }

    double Percentile90()
    {
        // Sorted in place: the window starts afresh after it is judged.
        Array.Sort(window, 0, count);
        // Nearest rank: the time that 90 % of the frames took at most.
        return window[Math.Clamp((int)Math.Ceiling(count * 0.9) - 1, 0, count - 1)];
    }
}
