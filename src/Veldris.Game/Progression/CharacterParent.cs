namespace Veldris.Game.Progression;

/// <summary>The fighter overview: each fighter's level as a badge and a "LEVEL n" label, and the buttons that open the upgrade panels.</summary>
public sealed class CharacterParent : Behaviour
{
    public Entity? ParentCharacter;
    public Entity? RiviziPanel;
    public Entity? DivuvaPannel;
    public Entity? UpgradePanel;
    public Entity?[] RiviziBadge = new Entity?[UpgradePanelRows.MaxLevel];
    public Entity?[] DivuvaBadge = new Entity?[UpgradePanelRows.MaxLevel];
    public Text? RiviziText;
    public Text? DivuvaText;

    /// <summary>The upgrade lesson is due: raised by the level-complete flow, lowered by Rivizi's first purchase.</summary>
    public static bool UpgradeTutorial;

    [ResetWithWorld]
    internal static void Reset() => UpgradeTutorial = false;

    protected override void OnEnabled()
    {
        UpgradePanel?.SetActive(UpgradeTutorial);
        LevelBadges.Show(RiviziBadge, PrefKeys.RiviziLevel);
        LevelBadges.Show(DivuvaBadge, PrefKeys.DivuvaLevel);
        ShowLevel(RiviziText, PrefKeys.RiviziLevel);
        ShowLevel(DivuvaText, PrefKeys.DivuvaLevel);
    }

    static void ShowLevel(Text? label, string key)
    {
        if (label != null && UpgradePanelRows.LevelText(SavedPrefs.ReadInt(key)) is string text) label.Value = text;
    }

    public void UpgradeRiviziButton() => Open(RiviziPanel);

    public void UpgradeDivuvaButton() => Open(DivuvaPannel);

    void Open(Entity? panel)
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        ParentCharacter?.SetActive(false);
        panel?.SetActive(true);
    }
}

/// <summary>A fighter's five level badges: only the badge of the saved level shows.</summary>
public static class LevelBadges
{
    /// <summary>
    /// Badges up to the saved level are hidden except the level's own; those above it keep their state.
    /// A level past the last badge hides them all and stops there.
    /// </summary>
    public static void Show(Entity?[] badges, string levelKey)
    {
        for (int i = 1; i <= SavedPrefs.ReadInt(levelKey); i++)
        {
            if (i > badges.Length) return;
            badges[i - 1]?.SetActive(i == SavedPrefs.ReadInt(levelKey));
        }
    }
}
