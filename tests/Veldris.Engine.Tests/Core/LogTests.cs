/*
 * Checks two promises of the log: that a line held in a character buffer is written without
 * allocating, and that a log file which cannot be written never makes the caller fail. Both tests
 * open a file, log while capturing, and close it in a finally block so that the shared log does
 * not keep it for other tests.
 */
namespace Veldris.Engine.Tests.Core;

public class LogTests : EngineTest
{
    const string Line = "Health item taken: Apple (+10 HP: 49 to 59 of 80)";

    [Fact]
    public void A_line_put_together_in_a_buffer_is_logged_as_a_string_line_is_and_allocates_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), "veldris-log-" + Guid.NewGuid().ToString("N") + ".log");
        var buffer = new char[80];
        Line.AsSpan().CopyTo(buffer);
        // The buffer is longer than the text, so the slice keeps the unused characters at its end
        // out of the log.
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
            // This call warms up the path without a capture. The capture has ended by now because
            // keeping lines as strings would itself allocate.
            Log.Info(line);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info(line);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal(0, allocated);
        // Two lines came from inside the capture and two from after it. The file is closed before
        // it is read, and the space before the text separates it from what the log puts in front.
        Assert.Equal(4, File.ReadLines(path).Count(l => l.EndsWith(" " + Line, StringComparison.Ordinal)));
        File.Delete(path);
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame()
        {
            // It throws in one frame of the three that are run, so the frame after it shows that
            // the loop goes on.
            if (Time.FrameCount == 2) throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_stops_after_one_line_and_no_line_throws_on_any_thread()
    {
        // /dev/full answers every write with "No space left on device", as a full data folder does.
        Log.OpenFile("/dev/full");
        try
        {
            // Without allThreads the loader's warning could be missed, as it is logged from
            // another thread.
            using var capture = Log.Capture(allThreads: true);
            Log.Info("VELDRIS starts");
            // The sound library's loader logs from its own thread.
            Exception? onThread = null;
            var loader = new Thread(() =>
            {
                // An exception that escaped a thread would end the whole test process, so it is
                // handed back and asserted after Join.
                try { Log.Warning("The sound library could not be kept"); }
                catch (Exception e) { onThread = e; }
            });
            loader.Start();
            loader.Join();
            Assert.Null(onThread);
            // A game component that throws in the middle of a level: the guard logs it, and must not throw again.
            new Entity("Thrower").AddComponent<Thrower>();
            Tick(3);
            Log.Info(Line.AsSpan());

            // Several lines are logged after the first failed write, so a count of 1 shows that
            // the log gave up on the file instead of reporting each failure.
            Assert.Equal(1, capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("/dev/full cannot be written any more", StringComparison.Ordinal)));
            Assert.True(capture.Contains("No space left on device"));
            Assert.True(capture.Contains("boom"));
            // The capture still receives lines after the file has been given up.
            Assert.Equal(Line, capture.Lines.Last());
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
