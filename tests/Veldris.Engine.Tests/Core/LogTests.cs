/*
 * Checks that logging a span of characters gives the same result as logging a string, and that it
 * allocates nothing when just the log file listens. The line goes through a capture first, then
 * through a warm-up and a measured call, and the file is read once it is closed.
 */
using Veldris.Engine;

namespace Veldris.Engine.Tests.Core;

public class LogTests : EngineTest
{
    const string Line = "Health item taken: Apple (+10 HP: 49 to 59 of 80)";

    [Fact]
    public void A_line_put_together_in_a_buffer_is_logged_as_a_string_line_is_and_allocates_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), "veldris-log-" + Guid.NewGuid().ToString("N") + ".log");
        // Longer than the line, so the span must be cut to length or the unused characters would
        // be logged too.
        var buffer = new char[80];
        Line.AsSpan().CopyTo(buffer);
        var line = buffer.AsSpan(0, Line.Length);
        Log.OpenFile(path);
        long allocated;
        try
        {
            using (var capture = Log.Capture())
            {
                Log.Info(line);
                Log.Info(Line);
                Assert.Equal([Line, Line], capture.Lines);
            }
            // Takes the one-time costs after the capture has ended, before measuring.
            Log.Info(line);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info(line);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // Closes the file even after a failure, and before it is read and deleted below.
            Log.CloseFile();
        }
        Assert.Equal(0, allocated);
        // Two lines from the capture block, one warm-up and one measured.
        Assert.Equal(4, File.ReadLines(path).Count(l => l.EndsWith(" " + Line, StringComparison.Ordinal)));
        File.Delete(path);
    }
}
