using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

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
        var start = new Entity("LevelInit").AddComponent<LevelInit>();
        start.createAudioPlayer = true;
        start.createInputManager = true;
        start.createUI = true;
        start.createGameCamera = true;
        start.playMusic = true;
        start.showMenuAtStart = ScreenNames.TouchScreenControls;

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
    }
}
