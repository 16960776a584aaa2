using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The level scene: five missions of five levels, of which the managers switch on the stored one;
/// the level start creates the sound player, input, interface and camera from their templates.
/// </summary>
public static class GameScene
{
    public const int Missions = 5, LevelsPerMission = 5;

    public static void Build()
    {
        var start = LevelStart();
        // What the shop's stock holds goes into the level with the hero.
        var items = start.Entity.AddComponent<StartingItems>();
        items.KnifePickup = Pickups.Knife;
        items.KitEffect = Pickups.HealEffect;
        var missions = new Entity("Missions").AddComponent<MissionManager>();
        for (int m = 1; m <= Missions; m++)
        {
            var mission = new Entity("Mission" + m, missions.Entity);
            var levels = mission.AddComponent<LevelManager>();
            for (int l = 1; l <= LevelsPerMission; l++)
            {
                var level = new Entity($"Mission{m} Level{l}", mission);
                LevelLibrary.Build(level, m, l);
                level.SetActive(false);
                levels.levels.Add(level);
            }
            mission.SetActive(false);
            missions.Missions.Add(mission);
        }
        var light = new Entity("Sun");
        light.Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));
        NoLevel(missions);
    }

    /// <summary>The level start of a street scene: sound player, input, interface, camera and music, the touch controls shown.</summary>
    public static LevelInit LevelStart()
    {
        var start = new Entity("LevelInit").AddComponent<LevelInit>();
        start.createAudioPlayer = true;
        start.createInputManager = true;
        start.createUI = true;
        start.createGameCamera = true;
        start.playMusic = true;
        start.showMenuAtStart = ScreenNames.TouchScreenControls;
        return start;
    }

    /// <summary>What the scene shows when the save points at no level: an empty street and a way back.</summary>
    static void NoLevel(MissionManager missions)
    {
        var street = new Entity("EmptyStreet");
        StreetSet.Build(street, -30, 12, System.Array.Empty<(float, float)>());
        street.SetActive(false);
        var ui = Ui.Canvas("NoLevelUI", sortOrder: 5);
        var notice = ui.Child("NoLevel");
        var card = notice.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(720, 320));
        card.Child("Back").Image(Theme.PanelSolid, ImageShapes.Rounded, raycast: true);
        card.Title("Nothing to Play Here", Anchors.Top, new Vector2(0, 24), 680);
        var details = card.Child("Details").At(Anchors.Top, new Vector2(0, 112), new Vector2(640, 80)).Label("", 24, Theme.Text);
        var fallback = new Entity("NoLevelNotice").AddComponent<NoLevelNotice>();
        var menu = card.Button("MenuButton", "MAIN MENU", Anchors.Bottom, new Vector2(0, -32), new Vector2(280, 64));
        menu.OnClick(fallback.MainMenu);
        notice.Keys(back: fallback.MainMenu, first: menu);
        notice.Entity.SetActive(false);
        fallback.missions = missions;
        fallback.notice = notice.Entity;
        fallback.emptyStreet = street;
        fallback.details = details.Get<Text>();
    }
}
