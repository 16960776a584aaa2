using Veldris.Content;

namespace Veldris.Game.Tests;

/// <summary>Base of game tests: a fresh world, an in-memory save, a fresh settings asset, 60 frames per second, no hit-stop.</summary>
public abstract class GameTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly GameSettings Settings = new();

    protected GameTest()
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(seed: 1);
        Resources.Register(GameSettings.ResourceName, Settings);
        // The rules are told in game time and counted here in frames; the hit-stop adds frames
        // without game time, so it is off unless a test is about it (Combat/HitFeedbackTests).
        HitStop.Enabled = false;
    }

    protected static void Tick(int frames = 1, float step = Frame)
    {
        for (int i = 0; i < frames; i++) World.Tick(step);
    }

    /// <summary>Runs frames until at least the given game time has passed.</summary>
    protected static void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public virtual void Dispose()
    {
        World.Reset();
    }
}
