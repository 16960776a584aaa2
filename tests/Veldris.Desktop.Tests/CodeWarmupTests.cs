using System.Text.RegularExpressions;
using Veldris.Desktop;

namespace Veldris.Desktop.Tests;

/// <summary>The code warm-up compiles the game ahead and leaves no trace in what the game does.</summary>
public class CodeWarmupTests : IDisposable
{
    readonly List<string> dirs = new();

    public CodeWarmupTests() => Log.ToStandardError = false;

    public void Dispose()
    {
        World.Reset();
        Log.ToStandardError = true;
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>The log of a headless bot run from the menu into a level and its first fight, without times and folders.</summary>
    List<string> BotRun()
    {
        string dir = Path.Combine(Path.GetTempPath(), "veldris-warmup-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1,\"Level\":1,\"Mission\":1,\"UnlockedMission\":1}");
        Veldris.Content.GameWorld.Fresh();
        int status = Program.Run(["--headless", "--autoplay", "--strict", "--seed", "5", "--frames", "1800", "--data-dir", dir], new StringWriter(), new StringWriter());
        Assert.Equal(0, status);
        return File.ReadAllLines(Path.Combine(dir, "veldris.log"))
            .Select(l => Regex.Replace(l, @"^\S+Z ", ""))
            .Where(l => !l.Contains(dir, StringComparison.Ordinal) && !Regex.IsMatch(l, @"\d ms\b"))
            .ToList();
    }

    [Fact]
    public void A_bot_run_after_the_warm_up_logs_what_it_logged_before()
    {
        var before = BotRun();
        Assert.Contains(before, l => l.Contains("Scene 'Game' opens", StringComparison.Ordinal));

        CodeWarmup.Start();
        CodeWarmup.Wait();
        Assert.True(CodeWarmup.Compiled > 1000, $"{CodeWarmup.Compiled} methods compiled");

        Assert.Equal(before, BotRun());
    }
}
