using Veldris.Content.Sound;

namespace Veldris.Content.Tests.Sound;

/// <summary>A fact that runs only when the environment variable names a folder.</summary>
public sealed class EnvFactAttribute : FactAttribute
{
    public EnvFactAttribute(string variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
            Skip = $"set {variable} to a folder to run this";
    }
}

public class SoundDump
{
    /// <summary>VELDRIS_SOUND_DUMP=/tmp/sounds dotnet test --filter SoundDump, then `sox --i` / `sox X.wav -n stat`.</summary>
    [EnvFact("VELDRIS_SOUND_DUMP")]
    public void Writes_every_sound_as_a_wav_file()
    {
        var folder = Environment.GetEnvironmentVariable("VELDRIS_SOUND_DUMP")!;
        var bank = SoundBank.Render(SoundLibrary.Entries);
        bank.WriteWavFiles(folder);

        using var table = new StreamWriter(Path.Combine(folder, "sounds.txt"));
        table.WriteLine($"rendered in {bank.RenderTime.TotalMilliseconds:0} ms");
        foreach (var e in bank.Entries)
            table.WriteLine($"{e.Name,-20} {e.Alternatives.Count} x {e.Duration,6:0.000} s  volume {e.Volume:0.00}  min {e.MinTimeBetweenCall:0.00} s  loop {e.Loop}");
        Assert.True(File.Exists(Path.Combine(folder, SoundNames.Music + ".wav")));
    }
}
