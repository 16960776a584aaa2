/*
 * Drives the mission panel, the character panel and the player spawn point in small worlds built
 * by hand, and checks the entities they switch, the preferences they write and the fighter they
 * choose or place. The two panel classes share a pattern: an Open helper builds the panel and runs
 * one frame, then a test calls the panel's public methods and reads the result. Saved preferences
 * and GlobalGameData are the input, so they are set before the world is built. Spawn tests need no
 * frame, because the fighter is placed while the world is being built.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Frontend;

public class MissionSelectionTests : GameTest
{
    /// <summary>
    /// Assigned inside Open, so a test must call Open before it touches the panel.
    /// </summary>
    MissionSelection panel = null!;
    /// <summary>
    /// Keyed by entity name, so that a test can reach the parts of mission m as "Locked" + m or
    /// "Button" + m. xUnit creates a new instance of the class for each test case, so the
    /// dictionary starts empty.
    /// </summary>
    readonly Dictionary<string, Entity> objects = new();

    /// <summary>
    /// Builds the panel with the loading screen and the locks on and the rest off. A test that
    /// expects an open mission therefore proves that the panel switched four or more entities, not
    /// that they were already right. The closing frame gives the panel its first run, so
    /// "UnlockedMission" has to be written before this call.
    /// </summary>
    void Open()
    {
        World.Build(() =>
        {
            var root = new Entity("MissionSelection");
            panel = root.AddComponent<MissionSelection>();
            // Records each entity under its name, so two parts with the same name would leave only
            // the later one in the dictionary.
            Entity Make(string name, bool active)
            {
                var e = new Entity(name, root);
                e.SetActive(active);
                objects[name] = e;
                return e;
            }
            panel.LoadingScreen = Make("Loading", true);
            panel.Locked2 = Make("Locked2", true); panel.UnLocked2 = Make("UnLocked2", false); panel.Selected2 = Make("Selected2", false); panel.Button2 = Make("Button2", false); panel.Button21 = Make("Button21", false);
            panel.Locked3 = Make("Locked3", true); panel.UnLocked3 = Make("UnLocked3", false); panel.Selected3 = Make("Selected3", false); panel.Button3 = Make("Button3", false);
            panel.Locked4 = Make("Locked4", true); panel.UnLocked4 = Make("UnLocked4", false); panel.Selected4 = Make("Selected4", false); panel.Button4 = Make("Button4", false);
            panel.Locked5 = Make("Locked5", true); panel.UnLocked5 = Make("UnLocked5", false); panel.Selected5 = Make("Selected5", false); panel.Button5 = Make("Button5", false); panel.Button51 = Make("Button51", false);
        });
        Tick();
    }

    /// <summary>
    /// The saved value is matched exactly and is no threshold: 3 opens missions 2 and 3, yet 6
    /// opens no more than 1 does. With openUpTo at 1 the loop expects missions 2 to 5 to be locked;
    /// mission 1 has no lock to check.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(0, 1)]
    public void Missions_open_by_the_exact_unlocked_value(int unlocked, int openUpTo)
    {
        SavedPrefs.WriteInt("UnlockedMission", unlocked);
        Open();
        Assert.False(objects["Loading"].ActiveSelf);
        for (int m = 2; m <= 5; m++)
        {
            bool open = m <= openUpTo;
            Assert.Equal(!open, objects["Locked" + m].ActiveSelf);
            Assert.Equal(open, objects["UnLocked" + m].ActiveSelf);
            Assert.Equal(open, objects["Button" + m].ActiveSelf);
        }
        // Missions 2 and 5 have a second button, which must follow the same rule as the first.
        Assert.Equal(openUpTo >= 2, objects["Button21"].ActiveSelf);
        Assert.Equal(openUpTo >= 5, objects["Button51"].ActiveSelf);
    }

    /// <summary>
    /// Follows one press through to the new scene: the mission number is saved at once, the loading
    /// screen comes on after about a third of a second, and the scene opens after about 0.6 s. The
    /// saved LevelM3 of 4 must then pick level M3L4.
    /// </summary>
    [Fact]
    public void A_mission_press_stores_the_mission_shows_loading_and_opens_the_level_scene_with_its_level_on()
    {
        SavedPrefs.WriteInt("LevelM3", 4);
        var levelObjects = new List<Entity>();
        // The callback fills levelObjects when the scene is opened, so the list is empty until
        // then.
        Scenes.Register(SceneNames.Game, 4, () =>
        {
            var missions = new Entity("Missions").AddComponent<MissionManager>();
            for (int m = 1; m <= 5; m++)
            {
                var mission = new Entity("Mission" + m);
                var levels = mission.AddComponent<LevelManager>();
                for (int l = 1; l <= 5; l++)
                {
                    var level = new Entity($"M{m}L{l}", mission);
                    level.SetActive(false);
                    levels.levels.Add(level);
                    levelObjects.Add(level);
                }
                // Missions and levels both start off. ActiveInHierarchy is true only if the level
                // and its parent are on, so the final check covers both switches.
                mission.SetActive(false);
                missions.Missions.Add(mission);
            }
        });
        Open();
        float pressedAt = Time.Now;
        panel.MissionButton(3);
        Assert.Equal(3, SavedPrefs.ReadInt("Mission"));
        // TickSeconds rounds up to whole frames: 0.33 s is 19.8 frames, so 20 are run, and the
        // 0.03 s below adds 2. The loading screen must come on in frame 21 or 22.
        TickSeconds(0.33f);
        Assert.False(objects["Loading"].ActiveSelf);
        TickSeconds(0.03f);
        Assert.True(objects["Loading"].ActiveSelf);
        while (Scenes.ActiveName != SceneNames.Game) Tick();
        // 0.6 s is 36 frames and 37 frames are 0.617 s, so the range leaves room for one frame of
        // rounding.
        Assert.InRange(Time.Now - pressedAt, 0.6f, 0.62f);
        Assert.Equal(new[] { "M3L4" }, levelObjects.Where(l => l.ActiveInHierarchy).Select(l => l.Name));
    }

    /// <summary>
    /// None of the LevelM values exist beforehand, and pressing mission 2 fills in mission 5 as
    /// well, each with level 1.
    /// </summary>
    [Fact]
    public void A_first_press_writes_missing_mission_levels_and_an_empty_scene_name_is_logged()
    {
        SavedPrefs.WriteInt("FirstTime", 2);
        Open();
        panel.loadLevelOnExit = "";
        using var log = Log.Capture();
        panel.MissionButton(2);
        Assert.Equal(1, SavedPrefs.ReadInt("LevelM2"));
        Assert.Equal(1, SavedPrefs.ReadInt("LevelM5"));
        // Runs 42 frames, past the 0.6 s at which a press otherwise changes the scene, so the
        // message has had time to be logged.
        TickSeconds(0.7f);
        Assert.Contains(MissionSelection.NoLevelMessage, log.Lines);
        Assert.True(objects["Loading"].ActiveSelf);
    }

    /// <summary>
    /// Each row pairs one bad index with a valid one: missions 0 and 7 with level 1, then levels 6
    /// and 0 with mission 1. The numbers count from 1, which makes 0 out of range too.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(1, 6)]
    [InlineData(1, 0)]
    public void Out_of_range_missions_and_levels_switch_nothing_on(int mission, int level)
    {
        SavedPrefs.WriteInt("Mission", mission);
        SavedPrefs.WriteInt("Level", level);
        var all = new List<Entity>();
        World.Build(() =>
        {
            var missions = new Entity("Missions").AddComponent<MissionManager>();
            var m1 = new Entity("Mission1");
            var levels = m1.AddComponent<LevelManager>();
            for (int l = 1; l <= 5; l++)
            {
                var e = new Entity("L" + l, m1);
                e.SetActive(false);
                levels.levels.Add(e);
                all.Add(e);
            }
            // One mission with five levels is registered, so mission 7 lies past the end of one
            // list and level 6 past the end of the other.
            missions.Missions.Add(m1);
        });
        Tick();
        Assert.All(all, e => Assert.False(e.ActiveSelf));
    }
}

public class CharSelectionTests : GameTest
{
    CharSelection selection = null!;
    /// <summary>
    /// Kept in order of creation, so a position in this list is the portrait's number in the row.
    /// </summary>
    readonly List<UICharSelectionPortrait> portraits = new();
    Entity continueButton = null!;

    void Open(int count, bool keyboard = false)
    {
        World.Build(() =>
        {
            var root = new Entity("CharacterSelection");
            selection = root.AddComponent<CharSelection>();
            continueButton = new Entity("Continue", root);
            continueButton.SetActive(false);
            selection.ContinueButton = continueButton;
            for (int i = 0; i < count; i++)
            {
                var p = new Entity("Portrait" + i, root).AddComponent<UICharSelectionPortrait>();
                // Fighter numbers run one ahead of portrait positions: the portrait at index 2
                // carries "Player3".
                string name = i == 0 ? "Player1" : "Player" + (i + 1);
                p.PlayerTemplate = new Template(name, () => new Entity(name));
                p.Border = p.Entity.AddComponent<Image>();
                portraits.Add(p);
            }
            var input = new Entity("InputManager").AddComponent<InputManager>();
            input.UseKeyboardInput = keyboard;
        });
        Tick();
    }

    /// <summary>
    /// FindIndex gives -1 when no portrait is selected, and the test without a selection relies on
    /// that.
    /// </summary>
    int SelectedIndex => portraits.FindIndex(p => p.Selected);

    /// <summary>
    /// Starts at index 1. Left goes to 0, and another left stays there even after the stick was
    /// centred, so the row does not wrap round to 2. Two rights with a centring between them then
    /// reach 2, which is Player3.
    /// </summary>
    [Fact]
    public void One_push_moves_one_step_and_the_stick_must_come_back_first()
    {
        Open(3);
        portraits[1].OnClick();
        selection.InputEvent(new Vector2(-1, 0));
        Assert.Equal(0, SelectedIndex);
        selection.InputEvent(new Vector2(-1, 0));
        Assert.Equal(0, SelectedIndex);
        selection.InputEvent(Vector2.Zero);
        selection.InputEvent(new Vector2(-1, 0));
        Assert.Equal(0, SelectedIndex);
        selection.InputEvent(Vector2.Zero);
        selection.InputEvent(new Vector2(1, 0));
        selection.InputEvent(Vector2.Zero);
        selection.InputEvent(new Vector2(1, 0));
        Assert.Equal(2, SelectedIndex);
        Assert.Equal("Player3", GlobalGameData.Player1Template!.Name);
    }

    [Fact]
    public void Without_a_selection_pushes_do_nothing()
    {
        Open(3);
        selection.InputEvent(new Vector2(1, 0));
        selection.InputEvent(Vector2.Zero);
        selection.InputEvent(new Vector2(-1, 0));
        Assert.Equal(-1, SelectedIndex);
        Assert.False(continueButton.ActiveSelf);
    }

    /// <summary>
    /// With keyboard input on, the first frame alone selects portrait 0; no click or push is sent.
    /// The choice also sets the key under which the fighter's level is saved.
    /// </summary>
    [Fact]
    public void Keyboard_input_at_start_selects_the_first_portrait_and_shows_continue()
    {
        Open(2, keyboard: true);
        Assert.Equal(0, SelectedIndex);
        Assert.True(continueButton.ActiveSelf);
        Assert.Equal("Player1", GlobalGameData.Player1Template!.Name);
        Assert.Equal("RiviziLevel", GlobalGameData.FighterLevelKey);
    }

    /// <summary>
    /// Select and Deselect stand for the pointer entering and leaving, not for choosing. OnClick
    /// does the choosing, and after it Deselect must leave the highlight colour in place.
    /// </summary>
    [Fact]
    public void Hover_colours_the_frame_unless_selected()
    {
        Open(2);
        var p = portraits[1];
        p.Select();
        Assert.Equal(p.BorderColorOver, p.Border!.Color);
        p.Deselect();
        Assert.Equal(p.BorderColorDefault, p.Border.Color);
        p.OnClick();
        p.Deselect();
        Assert.Equal(p.BorderColorHighlight, p.Border.Color);
    }
}

public class SpawnPointTests : GameTest
{
    [Fact]
    public void No_chosen_fighter_and_no_default_logs_and_places_nothing()
    {
        // Capture starts before the build, because the message is written while the world is being
        // built.
        using var log = Log.Capture();
        World.Build(() => new Entity("Spawn").AddComponent<PlayerSpawnPoint>());
        Assert.Contains(PlayerSpawnPoint.NoPlayerMessage, log.Lines);
        Assert.Null(World.FindWithTag("Player"));
    }

    [Fact]
    public void The_chosen_fighter_is_placed_at_the_spawn_point()
    {
        GlobalGameData.Player1Template = new Template("Player1", () => new Entity("Player1") { Tag = "Player" });
        World.Build(() =>
        {
            var spawn = new Entity("Spawn");
            spawn.Transform.Position = new Vector3(3, 0, 1);
            // The default fighter is set as well, to show that the chosen one wins. It has no
            // "Player" tag, so it could not be found in place of the chosen one.
            spawn.AddComponent<PlayerSpawnPoint>().defaultPlayerTemplate = new Template("Default", () => new Entity("Default"));
        });
        var player = World.FindWithTag("Player")!;
        Assert.Equal("Player1(Clone)", player.Name);
        Assert.Equal(new Vector3(3, 0, 1), player.Transform.Position);
    }
}
