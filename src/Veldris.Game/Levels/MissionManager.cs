namespace Veldris.Game.Levels;

/// <summary>Switches on the object of the stored mission; a number outside the list switches nothing on.</summary>
public sealed class MissionManager : Behaviour
{
    public List<Entity?> Missions = new();
    public int MissionNumber;

    protected override void OnCreated()
    {
        AdsIds.RequestInterstitial();
        int index = SavedPrefs.ReadInt(PrefKeys.Mission) - 1;
        if (index >= 0 && index < Missions.Count) Missions[index]?.SetActive(true);
    }
}

/// <summary>Switches on the object of the current level of the stored mission.</summary>
public sealed class LevelManager : Behaviour
{
    public List<Entity?> levels = new();
    public int LEvelNumber;

    protected override void OnCreated()
    {
        string? key = PrefKeys.MissionLevelKey(SavedPrefs.ReadInt(PrefKeys.Mission));
        if (key == null) return;
        int index = SavedPrefs.ReadInt(key) - 1;
        if (index >= 0 && index < levels.Count) levels[index]?.SetActive(true);
    }
}
