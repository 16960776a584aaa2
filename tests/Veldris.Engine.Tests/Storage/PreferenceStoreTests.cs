using Veldris.Engine;

namespace Veldris.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "veldris-prefs-" + Guid.NewGuid().ToString("N"));
    string PrefsFile => Path.Combine(folder, PreferenceStore.FileName);

    public PreferenceStoreTests() => Log.ToStandardError = false;

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_relaunch_and_unwritten_keys_read_their_default()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("Coins", 250);
        store.WriteInt("Level", 3);
        store.WriteInt("Coins", 260);

        var relaunched = new PreferenceStore(folder);
        Assert.Equal(260, relaunched.ReadInt("Coins", 0));
        Assert.Equal(3, relaunched.ReadInt("Level", 0));
        Assert.Equal(0, relaunched.ReadInt("coins", 0));   // keys are case-sensitive
        Assert.Equal(-7, relaunched.ReadInt("Never", -7));
        Assert.False(relaunched.HasKey("Never"));
        Assert.Equal(new[] { "Coins", "Level" }, relaunched.Keys);
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_loses_nothing_written_before()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("Mission", 2);
        // A kill during the next write leaves a half-written temporary file beside the real one.
        File.WriteAllText(PrefsFile + ".tmp", "{\"Mission\": 3, \"Lev");
        using var log = Log.Capture();

        var relaunched = new PreferenceStore(folder);

        Assert.Equal(2, relaunched.ReadInt("Mission"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("{\"Coins\": 12, ")]
    [InlineData("{\"Coins\": \"12\"}")]
    [InlineData("{\"Coins\": {\"nested\": 1}}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Coins\": 1.5}")]
    [InlineData("{\"Coins\": 99999999999}")]
    public void A_damaged_file_starts_an_empty_store_is_kept_aside_and_logged_once(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(PrefsFile, content);
        using var log = Log.Capture();

        var store = new PreferenceStore(folder);

        Assert.False(store.HasKey("Coins"));
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Entries);
        // The store works again from here on.
        store.WriteInt("Coins", 5);
        Assert.Equal(5, new PreferenceStore(folder).ReadInt("Coins"));
    }

    [Fact]
    public void The_file_is_one_readable_json_object_of_integers()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("FirstTime", 2);
        store.WriteInt("Tutorial", 0);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal(2, doc.RootElement.GetProperty("FirstTime").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("Tutorial").GetInt32());
    }

    [Fact]
    public void The_data_folder_follows_the_override_then_xdg_then_home()
    {
        string? oldEnv = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/veldris", DataFolder.Resolve());
            Assert.Equal(Path.GetFullPath("/tmp/explicit"), DataFolder.Resolve("/tmp/explicit"));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataFolder.Resolve());
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(Path.Combine(".local", "share", "veldris"), DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, oldEnv);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
