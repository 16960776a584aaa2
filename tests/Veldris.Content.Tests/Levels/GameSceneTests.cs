/*
 * Checks what the game does where a level can't simply go on: a save that names no level, and a
 * pit in the street. GameSceneTests writes the save, loads the game scene and looks for the empty
 * street or the player. PitTests builds its own small streets, one to drop an enemy through and
 * one to hold a fighter above the gap and then beside it.
 */
namespace Veldris.Content.Tests.Levels;

public class GameSceneTests : ContentTest
{
    public GameSceneTests()
    {
        World.Strict = true;
    }

    /// <summary>
    /// Missions 0 and 7 and levels 6 and 0 lie outside what exists; the last row is a real level
    /// and proves that the empty street is not shown for everything.
    /// </summary>
    [Theory]
    [InlineData(0, "Level", 1, true)]
    [InlineData(7, "Level", 1, true)]
    [InlineData(1, "Level", 6, true)]
    [InlineData(3, "LevelM3", 0, true)]
    [InlineData(3, "LevelM3", 4, false)]
    public void A_save_that_points_at_no_level_shows_an_empty_street_and_a_way_back(int mission, string key, int level, bool empty)
    {
        SavedPrefs.WriteInt(PrefKeys.Mission, mission);
        SavedPrefs.WriteInt(key, level);
        Scenes.Load(SceneNames.Game);
        for (int i = 0; i < 120; i++) World.Tick(1f / 60f);

        Assert.Equal(empty, World.Find("NoLevel") != null);
        Assert.Equal(empty, World.Find("EmptyStreet") != null);
        Assert.Equal(!empty, World.FindWithTag("Player") != null);
        Assert.Equal(0, World.ExceptionCount);
        // A real level has no way back to try, so its row ends here.
        if (!empty) return;
        World.Find("MenuButton")!.GetComponent<Button>()!.Click();
        World.Tick(1f / 60f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }
}

public class PitTests : ContentTest
{
    [Fact]
    public void An_enemy_that_falls_into_a_pit_restarts_the_level_instead_of_stalling_its_wave()
    {
        int builds = 0;
        Scenes.Register("PitStreet", 50, () =>
        {
            // The scene's builder runs again on a restart, so a count of 2 means that the level
            // was loaded a second time.
            builds++;
            var street = new Entity("Street");
            StreetSet.Build(street, -20, 10, new[] { (-5f, 2f) });
            var body = new Entity("Falling enemy") { Tag = "Enemy", Layer = Layers.NameToLayer("Enemy") };
            body.Transform.Position = new System.Numerics.Vector3(-5, 3, 0);
            body.AddComponent<Rigidbody>();
            body.AddComponent<CapsuleCollider>().Radius = 0.3f;
        });
        Scenes.Load("PitStreet");
        // Stops at the second build or after 240 frames, so a level that never restarts fails the
        // check instead of hanging.
        for (int i = 0; i < 60 * 4 && builds < 2; i++) World.Tick(1f / 60f);
        Assert.Equal(2, builds);
    }

    [Theory]
    [InlineData(nameof(Fighters.Rivizi))]
    [InlineData("Thug")]
    public void A_fighter_over_a_pit_casts_no_shadow_on_the_street_and_one_on_it_beside(string who)
    {
        World.Strict = true;
        var street = new Entity("Street");
        StreetSet.Build(street, -20, 10, new[] { (-5f, 3f) });
        var template = Resources.Load<Template>(who == nameof(Fighters.Rivizi) ? Fighters.Rivizi.Name : who)!;
        var unit = World.Instantiate(template, new System.Numerics.Vector3(-5, 0.5f, 0));
        // Kinematic, so that gravity does not pull the fighter into the pit before his shadow is
        // read.
        unit.GetComponent<Rigidbody>()!.IsKinematic = true;
        var shadow = unit.FindChild("Shadow")!;
        var disc = shadow.GetComponent<MeshRenderer>()!;
        World.Tick(1f / 60f);
        Assert.True(disc.IsBlobShadow);
        Assert.False(disc.Enabled, "over the pit");
        unit.Transform.Position = new System.Numerics.Vector3(2, 0.5f, 0);
        World.Tick(1f / 60f);
        Assert.True(disc.Enabled, "on the street");
        // The fighter hovers at 0.5, but his shadow has to lie just above the street and not move
        // up with him.
        Assert.Equal(Shadows.Lift, shadow.Transform.Position.Y, 3);
        Assert.InRange(shadow.Transform.LossyScale.X, 0.8f, 1.4f);
    }
}
