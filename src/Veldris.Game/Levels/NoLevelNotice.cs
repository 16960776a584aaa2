namespace Veldris.Game.Levels;

/// <summary>
/// When the saved mission or level points at no level object, the managers switch nothing on; this
/// shows an empty street and a way back to the menu instead of leaving the player in front of nothing.
/// </summary>
public sealed class NoLevelNotice : Behaviour
{
    public MissionManager? missions;
    public Entity? notice;
    public Entity? emptyStreet;
    public Text? details;

    protected override void OnFirstRun()
    {
        if (missions == null || AnyLevelOn()) return;
        emptyStreet?.SetActive(true);
        notice?.SetActive(true);
        // The camera has no hero to follow: let it frame the empty street.
        var follow = World.FindFirst<CameraFollow>();
        if (follow != null && follow.target == null) follow.target = emptyStreet;
        int mission = SavedPrefs.ReadInt(PrefKeys.Mission);
        string where = PrefKeys.MissionLevelKey(mission) == null ? $"mission {mission}" : $"mission {mission}, level {SavedPrefs.MissionLevel(mission)}";
        if (details != null) details.Value = $"The saved progress points at {where}, which does not exist.";
        Log.Warning($"No level object for {where}: the level scene shows an empty street.");
    }

    bool AnyLevelOn()
    {
        foreach (var mission in missions!.Missions)
        {
            if (mission == null || !mission.ActiveSelf) continue;
            var levels = mission.GetComponent<LevelManager>();
            if (levels == null) continue;
            foreach (var level in levels.levels)
                if (level != null && level.ActiveSelf) return true;
        }
        return false;
    }

    public void MainMenu() => Scenes.Load(SceneNames.MainMenu);
}
