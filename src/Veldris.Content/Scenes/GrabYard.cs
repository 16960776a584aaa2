using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Development scene "GrabYard": a short street with a pit in the road, a crowd of thugs on the near
/// side of it and a brute among them, so that grabs, knees, throws into the crowd and into the pit,
/// and the brute's own grab can be tried at once (or left to the demo bot).
/// </summary>
public static class GrabYard
{
    public const string Name = "GrabYard";
    public const int BuildPosition = 101;
    /// <summary>The pit: its centre along the street and its width.</summary>
    public const float PitX = -7f, PitWidth = 3.5f;

    public static void Register() => Scenes.Register(Name, BuildPosition, Build);

    public static LevelLayout Layout() => new("Grab yard", StartX: 8, EndX: -22, MaxAttackers: 3,
        new[] { (PitX, PitWidth) }, new[]
        {
            new WaveLayout("By the pit", -17, new Spawn[]
            {
                new(EnemyKinds.Thug, -1, 0), new(EnemyKinds.Thug, -2.5f, 1.2f), new(EnemyKinds.Thug, -3, -1.2f), new(EnemyKinds.Brute, -4, 0.4f),
            }),
        });

    static void Build()
    {
        GameScene.LevelStart();
        LevelLibrary.BuildNow(new Entity("Yard"), Layout(), StreetLooks.OfMission(1));
        new Entity("Sun").Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));
    }
}
