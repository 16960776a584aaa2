using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Development scenes "BossArena1" to "BossArena5": a short street whose only area holds a mission's
/// boss and two of the street kinds, so a boss's entrance and moves can be seen (and fought, or left
/// to the demo bot) at once, without playing the mission to its end.
/// </summary>
public static class BossArena
{
    public const string NamePrefix = "BossArena";
    public const int FirstBuildPosition = 101;

    public static string NameOf(int mission) => NamePrefix + mission;

    public static void Register()
    {
        for (int m = 1; m <= Bosses.All.Length; m++)
        {
            int mission = m;
            Scenes.Register(NameOf(mission), FirstBuildPosition + mission - 1, () => Build(mission));
        }
    }

    /// <summary>The arena's street as data: one area, the boss at its far end.</summary>
    public static LevelLayout Layout(int mission) => new("Boss arena " + mission, StartX: 8, EndX: -30, MaxAttackers: 2,
        Array.Empty<(float, float)>(), new[]
        {
            new WaveLayout("The boss", -26, new Spawn[]
            {
                new(Bosses.OfMission(mission), -13, 0), new(EnemyKinds.Thug, -10, 1.4f), new(StreetKinds.Slinger, -16, -1.2f),
            }),
        });

    static void Build(int mission)
    {
        GameScene.LevelStart();
        LevelLibrary.BuildNow(new Entity("Arena"), Layout(mission), StreetLooks.OfMission(mission));
        new Entity("Sun").Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));
    }
}
