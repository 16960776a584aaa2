using System.Diagnostics;

namespace Veldris.Desktop.Tests.Sound;

/// <summary>
/// The program's sound reaches a real device: a PulseAudio null sink that the test records. Needs
/// pactl and parecord (Debian: pulseaudio, pulseaudio-utils; .ci/run installs them); without them
/// the test says so and passes, except under CI, where it must run.
/// </summary>
public class RealSoundTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A data folder where the menu opens with sound and music on.</summary>
    internal static string MenuDataDir(string root)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1}");
        return data;
    }

    [Fact]
    public void The_main_menu_music_is_heard_on_the_sound_device()
    {
        if (Tools.Find("pactl") == null || Tools.Find("parecord") == null || Tools.Find("pulseaudio") == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true",
                "pactl, parecord or pulseaudio is missing: .ci/run installs pulseaudio and pulseaudio-utils");
            Console.WriteLine("RealSoundTests: PulseAudio is not installed; the real-sound test did not run.");
            return;
        }

        bool startedServer = false;
        string? module = null;
        Process? recorder = null;
        string sink = $"veldris_test_{Environment.ProcessId}";
        string recording = Path.Combine(dir, "device.wav");
        Directory.CreateDirectory(dir);
        try
        {
            if (Tools.Run("pulseaudio", "--check").Status != 0)
            {
                var start = Tools.Run("pulseaudio", "--start", "--exit-idle-time=-1");
                Assert.True(start.Status == 0, $"pulseaudio --start failed: {start.Output}");
                startedServer = true;
            }
            var load = Tools.Run("pactl", "load-module", "module-null-sink", $"sink_name={sink}");
            Assert.True(load.Status == 0, $"pactl load-module failed: {load.Output}");
            module = load.Output.Trim();

            recorder = Tools.Start("parecord", "-d", sink + ".monitor", "--file-format=wav", recording);
            // The program plays into our sink only (PULSE_SINK), not into whatever the machine's default is.
            var (status, _, err) = ProgramProcess.Run(
                new[] { "--scene", "MainMenu", "--frames", "360", "--data-dir", MenuDataDir(dir), "--strict" },
                display: true, TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["PULSE_SINK"] = sink });
            Assert.True(status == 0, $"exit status {status}; stderr:\n{err}");
            Assert.DoesNotContain("No sound device", err);
            Tools.Stop(recorder);
            recorder = null;

            var wav = WavFile.Read(recording);
            Assert.Equal((44100, 2), (wav.SampleRate, wav.Channels));
            Assert.True(wav.Frames > 44100 * 3, $"only {wav.Frames} frames were recorded");
            // The first second or two after the device opens stall.
            double rms = wav.Rms(fromSeconds: 1.5);
            Assert.True(rms > 0.005, $"the recording is silent (RMS {rms:0.00000})");
        }
        finally
        {
            if (recorder != null) Tools.Stop(recorder);
            if (module != null) Tools.Run("pactl", "unload-module", module);
            if (startedServer) Tools.Run("pulseaudio", "--kill");
        }
    }
}

/// <summary>Runs helper programs with their arguments as a list (never through a shell) and bounded waits.</summary>
static class Tools
{
    public static string? Find(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        return null;
    }

    static ProcessStartInfo Info(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public static (int Status, string Output) Run(string file, params string[] args)
    {
        using var p = Process.Start(Info(file, args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"{file} did not finish within 15 s");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + error.Result);
    }

    public static Process Start(string file, params string[] args)
    {
        var p = Process.Start(Info(file, args))!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Asks the process to finish (SIGINT, so a recorder closes its file), then kills it if it does not.</summary>
    public static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) Run("kill", "-INT", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!p.WaitForExit(5_000)) p.Kill(entireProcessTree: true);
            p.WaitForExit(5_000);
        }
        catch (InvalidOperationException) { }
        finally
        {
            p.Dispose();
        }
    }
}
