/*
 * Spoils a settings file three times in quick succession, loads it each time and checks that all
 * three spoiled texts survive beside it under different names. Both stores are covered:
 * ControlTable.Load, and PreferenceStore, whose constructor does the reading.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>Files set aside within the same second each keep a name of their own.</summary>
public class SetAsideTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-aside-" + Guid.NewGuid().ToString("N"));

    public SetAsideTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(ControlTable.FileName, ControlTable.BrokenSuffix, "not json {")]
    [InlineData(PreferenceStore.FileName, PreferenceStore.CorruptSuffix, "not json {")]
    [InlineData(PreferenceStore.FileName, PreferenceStore.CorruptSuffix, """{"Coins": "ten", "Mission": 2}""")]
    public void Three_files_set_aside_one_after_another_are_all_kept(string file, string suffix, string broken)
    {
        string path = Path.Combine(dir, file);
        var contents = new[] { broken + " 1", broken.Replace("ten", "eleven") + " ", broken };
        // The texts differ so that a lost copy shows. Here only the word in Coins changes, since a
        // 1 added at the end would break the JSON, and this case needs valid JSON with a wrong
        // type.
        if (broken.StartsWith('{')) contents = [broken, broken.Replace("ten", "eleven"), broken.Replace("ten", "twelve")];
        // A name the next one would take is already there, as a folder.
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        Directory.CreateDirectory(path + suffix + stamp + "-1");
        using (Log.Capture())
            foreach (string content in contents)
            {
                File.WriteAllText(path, content);
                if (file == ControlTable.FileName) ControlTable.Load(dir);
                else new PreferenceStore(dir);
            }

        // GetFiles passes over the folder made above. Both sides are sorted, because the names
        // need not list in the order of writing.
        var kept = Directory.GetFiles(dir, file + suffix + "*").Select(File.ReadAllText).OrderBy(c => c).ToArray();
        Assert.Equal(contents.OrderBy(c => c).ToArray(), kept);
    }
}
