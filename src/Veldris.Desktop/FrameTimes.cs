using System.Globalization;
using System.Text;

namespace Veldris.Desktop;

/// <summary>
/// The --frame-times file: a header line "frame,milliseconds,steps", then one line per frame with the
/// frame's number, its time (in a window, from the start of one frame to the start of the next:
/// everything the frame took, presenting included; headless, the world's tick) and the game steps it
/// ran (in a window 0 when it only drew the last step again, more than 1 when it caught up; headless
/// always 1). Lines are put together in kept buffers and written in blocks, so recording allocates
/// nothing per frame.
/// </summary>
public sealed class FrameTimes : IDisposable
{
    const int BlockLines = 256;
    readonly FileStream file;
    readonly char[] chars = new char[BlockLines * 32];
    readonly byte[] bytes = new byte[BlockLines * 32];
    int used, lines;
    bool failed;

    /// <summary>Creates the file (and its folder) at once, so that a bad path fails before the run.</summary>
    public FrameTimes(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Append("frame,milliseconds,steps\n");
    }

    public int Frames { get; private set; }

    public void Add(double milliseconds, int steps)
    {
        if (failed) return;
        Frames++;
        var span = chars.AsSpan(used);
        Frames.TryFormat(span, out int n, default, CultureInfo.InvariantCulture);
        span[n++] = ',';
        milliseconds.TryFormat(span[n..], out int m, "0.000", CultureInfo.InvariantCulture);
        n += m;
        span[n++] = ',';
        steps.TryFormat(span[n..], out int k, default, CultureInfo.InvariantCulture);
        n += k;
        span[n++] = '\n';
        used += n;
        if (++lines == BlockLines) Flush();
    }

    void Append(string text)
    {
        text.CopyTo(chars.AsSpan(used));
        used += text.Length;
    }

    void Flush()
    {
        if (used == 0 || failed) return;
        try
        {
            int count = Encoding.ASCII.GetBytes(chars.AsSpan(0, used), bytes);
            file.Write(bytes, 0, count);
        }
        catch (IOException e)
        {
            // The measurement is lost, not the game.
            failed = true;
            Engine.Core.Log.Warning($"The frame times could not be written: {e.Message}");
        }
        used = lines = 0;
    }

    public void Dispose()
    {
        Flush();
        file.Dispose();
    }
}
