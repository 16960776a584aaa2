namespace Veldris.Content;

/// <summary>The one way to start a fresh world of the game: the program, every test base and every benchmark use it.</summary>
public static class GameWorld
{
    /// <summary>
    /// Resets every static of the engine and the game, seeds the game's randomness, names the game's
    /// layers and sets its gravity; with content, also registers every scene and named resource. The save is an empty
    /// in-memory store until the caller gives <see cref="SavedPrefs.Use"/> another.
    /// </summary>
    public static void Fresh(int seed = GameRandom.DefaultSeed, bool withContent = false)
    {
        World.Reset();
        GameRandom.Seed(seed);
        GameLayers.Define();
        GamePhysics.Define();
        if (withContent) GameContent.Register();
    }
}
