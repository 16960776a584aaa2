/*
 * Builds a MenuManager and a MainMenuPanel over plain named entities and checks what start-up does
 * with the saved settings, then what the buttons do. Saved keys and the static ShopToShow must be
 * set before Open, because start-up reads them. Open runs no frame, so assertions placed right
 * after it rely on start-up being finished when World.Build returns. The objects dictionary links
 * the names used in assertions to the entities wired into the menu.
 */
namespace Veldris.Game.Tests.Frontend;

public class MainMenuTests : GameTest
{
    MenuManager menu = null!;
    MainMenuPanel panel = null!;
    readonly Dictionary<string, Entity> objects = new();

    public MainMenuTests()
    {
        Scenes.Register(SceneNames.CharacterSelection, 3, () => new Entity("selection"));
    }

    void Open()
    {
        World.Build(() =>
        {
            var root = new Entity("Menu");
            menu = root.AddComponent<MenuManager>();
            foreach (var name in new[] { "Music", "SoundOn", "SoundOFf", "MusicOn", "MusicOFF", "SGreen", "SRed", "MGreen", "MRed", "RemoveAd", "Shop", "MainMenu" })
                objects[name] = new Entity(name, root);
            menu.Music = objects["Music"];
            menu.SoundOn = objects["SoundOn"]; menu.SoundOFf = objects["SoundOFf"];
            menu.MusicOn = objects["MusicOn"]; menu.MusicOFF = objects["MusicOFF"];
            menu.SGreen = objects["SGreen"]; menu.SRed = objects["SRed"];
            menu.MGreen = objects["MGreen"]; menu.MRed = objects["MRed"];
            menu.RemoveAd = objects["RemoveAd"]; menu.Shop = objects["Shop"]; menu.MainMenu = objects["MainMenu"];
            panel = objects["MainMenu"].AddComponent<MainMenuPanel>();
        });
    }

    bool On(string name) => objects[name].ActiveSelf;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(250, 250)]
    [InlineData(7, 7)]
    public void The_coin_floor_is_one(int coins, int expected)
    {
        SavedPrefs.WriteInt("Coins", coins);
        Open();
        Assert.Equal(expected, SavedPrefs.ReadInt("Coins"));
    }

    [Fact]
    public void The_shop_flag_opens_the_shop_once()
    {
        MenuManager.ShopToShow = true;
        Open();
        Assert.True(On("Shop"));
        Assert.False(On("MainMenu"));
        // Opening the shop also clears the static flag. It would otherwise outlive World.Reset and
        // bring the shop up in the second menu too.
        Assert.False(MenuManager.ShopToShow);
        World.Reset();
        Open();
        Assert.False(On("Shop"));
        Assert.True(On("MainMenu"));
    }

    /// <summary>
    /// Sound drives the master and effects volumes, Music drives the music volume and object, and
    /// neither changes the other: with Sound 0 and Music 1 the music volume is still 0.7. The last
    /// row shows that a value other than 1, here 5, counts as off.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, 1f, 0.7f, true)]
    [InlineData(0, 1, 0f, 0f, 0.7f, true)]
    [InlineData(1, 0, 1f, 1f, 0f, false)]
    [InlineData(0, 0, 0f, 0f, 0f, false)]
    [InlineData(5, 5, 0f, 0f, 0f, false)]
    public void Start_up_applies_sound_and_music(int sound, int music, float master, float sfx, float musicVolume, bool musicOn)
    {
        SavedPrefs.WriteInt("Sound", sound);
        SavedPrefs.WriteInt("Music", music);
        Open();
        Assert.Equal(master, AudioListener.Volume);
        Assert.Equal(sfx, Settings.SFXVolume);
        Assert.Equal(musicVolume, Settings.MusicVolume);
        Assert.Equal(musicOn, On("Music"));
        Assert.Equal(sound == 1, On("SGreen"));
        Assert.Equal(sound != 1, On("SRed"));
        // The "off" button is the one on show while music is on, since it offers the opposite
        // state.
        Assert.Equal(music == 1, On("MusicOFF"));
    }

    [Fact]
    public void Sound_off_then_on_sets_the_music_volume_back_and_leaves_the_music_object()
    {
        SavedPrefs.WriteInt("Sound", 1);
        SavedPrefs.WriteInt("Music", 0);
        Open();
        menu.OnPressSoundOffButton();
        Assert.Equal(0, SavedPrefs.ReadInt("Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        menu.OnPressSoundOnButton();
        // Start-up left this volume at 0 because Music is 0. The sound-on press raises it to 0.7,
        // but the Music object stays inactive.
        Assert.Equal(0.7f, Settings.MusicVolume);
        Assert.Equal(1f, Settings.SFXVolume);
        Assert.False(On("Music"));
    }

    [Fact]
    public void Remove_ads_hides_its_button_at_start_up_and_every_frame()
    {
        SavedPrefs.WriteInt("RemoveAds", 1);
        Open();
        Assert.False(On("RemoveAd"));
        // Switched back on by hand, so that only the per-frame check can hide it again.
        objects["RemoveAd"].SetActive(true);
        Tick();
        Assert.False(On("RemoveAd"));
    }

    [Fact]
    public void Play_pressed_twice_opens_character_selection_once_one_second_later()
    {
        Open();
        int loads = 0;
        // Registers the scene again with a builder that counts, in place of the constructor's one.
        Scenes.Register(SceneNames.CharacterSelection, 3, () => { loads++; new Entity("selection"); });
        panel.RestartLevel(null);
        TickSeconds(0.5f);
        panel.RestartLevel(null);
        TickSeconds(0.45f);
        // The total is now 0.95 seconds after the first press; the next step reaches 1.05. A load
        // scheduled by the second press would be due at 1.5, which the 120 extra frames are there
        // to catch.
        Assert.Equal(0, loads);
        TickSeconds(0.1f);
        Assert.Equal(1, loads);
        Tick(120);
        Assert.Equal(1, loads);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
    }
}
