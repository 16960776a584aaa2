using System.Numerics;
using Veldris.Engine;

namespace Veldris.Content;

/// <summary>Builds a level's content (set, fences, waves, props) under its level object.</summary>
public static class LevelLibrary
{
    public static void Build(Entity level, int mission, int number)
    {
        var spawn = new Entity("PlayerSpawnPoint", level);
        spawn.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        spawn.AddComponent<Veldris.Game.PlayerSpawnPoint>().defaultPlayerTemplate = Fighters.Rivizi;
        var floor = Backdrop.Box("Floor", new Vector3(-20, -0.25f, 0), new Vector3(60, 0.5f, 8), Color.Hex("#3A3F4A"), level);
        floor.Layer = Layers.NameToLayer("Environment");
        floor.AddComponent<BoxCollider>();
    }
}
