using Veldris.Content.Sound;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Storage;

/// <summary>
/// A link in the data folder at the name of the log or of a temporary file never gets a write through
/// it: the file it points at (here a decoy beside it) stays as it was, and the writer still does its work.
/// </summary>
public sealed class LinkTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-links-" + Guid.NewGuid().ToString("N"));
    string Decoy => Path.Combine(dir, "..", Path.GetFileName(dir) + "-decoy");
    const string DecoyText = "the decoy's own content\n";

    public LinkTests()
    {
        Log.ToStandardError = false;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Decoy, DecoyText);
    }

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(dir, recursive: true);
        File.Delete(Decoy);
    }

    [Theory]
    [InlineData("veldris.log")]
    [InlineData("controls.json.tmp")]
    [InlineData("sound-library.cache.tmp")]
    public void A_link_at_the_name_of_the_log_or_a_temporary_file_leaves_the_decoy_unchanged(string name)
    {
        File.CreateSymbolicLink(Path.Combine(dir, name), Decoy);
        using var capture = Log.Capture();
        switch (name)
        {
            case "veldris.log":
                Log.OpenFile(Path.Combine(dir, name));
                Log.Info("a line of the game's");
                Log.CloseFile();
                Assert.True(capture.Contains("is a symbolic link, which is not followed"));
                break;
            case "controls.json.tmp":
                ControlTable.Save(dir, ControlTable.Defaults);
                Assert.Contains("\"PunchButton\"", File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));
                break;
            case "sound-library.cache.tmp":
                string cache = Path.Combine(dir, SoundCache.FileName);
                Assert.True(SoundCache.Write(cache, new[] { "Clip" }, new[] { new short[4096] }));
                Assert.NotNull(SoundCache.TryRead(cache, new[] { "Clip" }, out _));
                break;
        }
        Assert.Equal(DecoyText, File.ReadAllText(Decoy));
        // Nothing of the writer's is left beside the link.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(AtomicFile.TempMark, StringComparison.Ordinal));
    }
}
