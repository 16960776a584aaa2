/*
 * Checks the character overview screen: level labels, badges, the lesson hint and the buttons that
 * lead to the two upgrade panels. Open saves both levels, builds the screen with known starting
 * values and ticks once; the tests then read the labels and the active state of the entities.
 * Saved levels and the static UpgradeTutorial flag are the inputs, so both have to be set before
 * the overview opens.
 */
namespace Veldris.Game.Tests.Progression;

public class CharacterParentTests : GameTest
{
    CharacterParent overview = null!;
    Entity riviziPanel = null!, divuvaPanel = null!, hint = null!;
    /// <summary>
    /// Index n - 1 holds the badge of level n. These are the same entities the component is given,
    /// so the tests can watch them directly.
    /// </summary>
    readonly Entity[] rivizi = new Entity[5], divuva = new Entity[5];

    void Open(int riviziLevel, int divuvaLevel)
    {
        // Saved before the build, because the overview takes its levels from the preferences when
        // it opens.
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, riviziLevel);
        SavedPrefs.WriteInt(PrefKeys.DivuvaLevel, divuvaLevel);
        World.Build(() =>
        {
            var screen = new Entity("CharacterSelection");
            var root = new Entity("CharacterParent", screen);
            overview = root.AddComponent<CharacterParent>();
            overview.ParentCharacter = root;
            overview.RiviziText = new Entity("RiviziText", root).AddComponent<Text>();
            overview.DivuvaText = new Entity("DivuvaText", root).AddComponent<Text>();
            // A value the component would not write, so a label that still reads "editor" was left
            // alone.
            overview.RiviziText.Value = overview.DivuvaText.Value = "editor";
            for (int i = 0; i < 5; i++)
            {
                overview.RiviziBadge[i] = rivizi[i] = new Entity("RiviziBadge" + i, root);
                overview.DivuvaBadge[i] = divuva[i] = new Entity("DivuvaBadge" + i, root);
            }
            overview.UpgradePanel = hint = new Entity("UpgradePanel", root);
            overview.RiviziPanel = riviziPanel = new Entity("RiviziUpgrade", screen);
            overview.DivuvaPannel = divuvaPanel = new Entity("DivuvaUpgrade", screen);
            // Both panels start closed; an open one later is therefore the work of a button.
            riviziPanel.SetActive(false);
            divuvaPanel.SetActive(false);
        });
        Tick();
    }

    /// <summary>
    /// For level 3, indexes 0 and 1 go dark and index 2 shows, while 3 and 4 stay as the scene had
    /// them, which is active. Level 1 has nothing below it, so all five of the other fighter's
    /// badges remain.
    /// </summary>
    [Fact]
    public void At_level_three_the_third_badge_shows_the_lower_ones_hide_and_the_higher_ones_keep_their_state()
    {
        Open(riviziLevel: 3, divuvaLevel: 1);
        Assert.Equal(new[] { false, false, true, true, true }, rivizi.Select(b => b.ActiveSelf));
        Assert.Equal(new[] { true, true, true, true, true }, divuva.Select(b => b.ActiveSelf));
        Assert.Equal("LEVEL 3", overview.RiviziText!.Value);
        Assert.Equal("LEVEL 1", overview.DivuvaText!.Value);
    }

    /// <summary>
    /// A level of 0 or less has no lower badges to hide, so all five stay. A level of 6 or more has
    /// all five below it, so they all go dark, and even int.MaxValue must stop at the end of the
    /// array.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    [InlineData(6, false)]
    [InlineData(int.MaxValue, false)]
    public void A_level_outside_one_to_five_keeps_the_label_and_never_runs_past_the_badges(int level, bool badgesKept)
    {
        Open(riviziLevel: level, divuvaLevel: 5);
        Assert.Equal("editor", overview.RiviziText!.Value);
        Assert.All(rivizi, b => Assert.Equal(badgesKept, b.ActiveSelf));
        Assert.Equal("LEVEL 5", overview.DivuvaText!.Value);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_lesson_hint_follows_the_flag_each_time_the_overview_opens_and_the_buttons_open_their_panel()
    {
        CharacterParent.UpgradeTutorial = true;
        Open(1, 1);
        Assert.True(hint.ActiveSelf);

        overview.UpgradeRiviziButton();
        Assert.False(overview.Entity.ActiveSelf);
        Assert.True(riviziPanel.ActiveSelf);

        // A purchase elsewhere ends the lesson and raises the level; coming back shows both.
        CharacterParent.UpgradeTutorial = false;
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 2);
        riviziPanel.SetActive(false);
        // No Tick follows, so activating the overview must itself reread the flag and the level.
        // Index 1 is the badge of level 2.
        overview.Entity.SetActive(true);
        Assert.False(hint.ActiveSelf);
        Assert.Equal("LEVEL 2", overview.RiviziText!.Value);
        Assert.True(rivizi[1].ActiveSelf);
        Assert.False(rivizi[0].ActiveSelf);

        overview.UpgradeDivuvaButton();
        Assert.True(divuvaPanel.ActiveSelf);
        Assert.False(riviziPanel.ActiveSelf);
    }
}
