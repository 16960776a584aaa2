namespace Veldris.Game.Data;

/// <summary>The game's physics layers; <see cref="Define"/> names them in the engine, and says which meet, when a world starts.</summary>
public static class GameLayers
{
    public const int Player = 8, Enemy = 9, DestroyableObject = 10, Environment = 11, Item = 12, Trigger = 13;

    /// <summary>The ground a unit stands on and the walls it runs into.</summary>
    public const int EnvironmentMask = 1 << Environment;

    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(DestroyableObject, "DestroyableObject");
        Layers.Define(Environment, "Environment");
        Layers.Define(Item, "Item");
        Layers.Define(Trigger, "Trigger");
        // Items lying about rest on the ground and stay inside the walls, but nobody trips over them.
        foreach (int other in new[] { Player, Enemy, DestroyableObject, Item }) Physics.SetLayerCollision(Item, other, false);
    }
}
