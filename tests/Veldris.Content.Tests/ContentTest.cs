namespace Veldris.Content.Tests;

/// <summary>Base of content tests: a fresh world with the whole game registered and an in-memory save.</summary>
public abstract class ContentTest : IDisposable
{
    protected ContentTest(int seed = 1)
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(seed, withContent: true);
    }

    /// <summary>The game scene with the save pointing at that level, in strict mode, its first two frames run.</summary>
    protected static void OpenLevel(int mission, int level)
    {
        SavedPrefs.WriteInt(PrefKeys.Mission, mission);
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(mission)!, level);
        World.Strict = true;
        Scenes.Load(SceneNames.Game);
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
    }

    public virtual void Dispose()
    {
        World.Reset();
    }
}
