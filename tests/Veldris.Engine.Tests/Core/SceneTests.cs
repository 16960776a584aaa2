/*
 * Checks that a scene change waits for the end of the frame, spares kept entities and can rebuild
 * the active scene. Two tiny scenes are registered, each with one labelled Recorder that writes
 * its callbacks to a shared journal. The tests load, tick and read the journal and the world.
 */
namespace Veldris.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        Recorder.Journal.Clear();
        Scenes.Register("Boot", 0, () => new Entity("boot-thing").AddComponent<Recorder>().Label = "boot");
        Scenes.Register("Menu", 2, () => new Entity("menu-thing").AddComponent<Recorder>().Label = "menu");
    }

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame_and_keeps_the_entities_marked_to_stay()
    {
        Scenes.Load("Boot");
        Tick(2);
        var keeper = new Entity("keeper");
        var child = new Entity("keeper-child", keeper);
        World.KeepAcrossScenes(keeper);
        var old = World.Find("boot-thing")!;
        // Drops the entries from building and running Boot, so the journal holds just the frame of
        // the change.
        Recorder.Journal.Clear();

        // Selected by its number this time; 2 is the number Menu was registered with.
        Scenes.Load(2);
        Assert.Equal("Boot", Scenes.ActiveName);
        Assert.True(old.Exists);
        Tick(1, 0.01f);

        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.False(old.Exists);
        Assert.True(keeper.Exists && child.Exists);
        Assert.NotNull(World.Find("menu-thing"));
        // The old scene ran its frame, then left; the new one is created at once and first runs next frame.
        Assert.Equal(new[] { "boot.frame d=0.01", "boot.late", "boot.disabled", "boot.destroyed", "menu.created", "menu.enabled" }, Recorder.Journal.Where(s => !s.EndsWith("physics")));
        Tick(1, 0.01f);
        Assert.Contains("menu.firstrun", Recorder.Journal);
    }

    [Fact]
    public void Reload_builds_the_active_scene_again_and_unknown_scenes_are_logged()
    {
        Scenes.Load("Menu");
        Tick();
        var first = World.Find("menu-thing")!;
        Scenes.Reload();
        Tick();
        Assert.False(first.Exists);
        Assert.NotSame(first, World.Find("menu-thing"));

        using var log = Log.Capture();
        Scenes.Load("Nowhere");
        Tick();
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.Single(log.Entries);
    }
}
