namespace Veldris.Engine.Tests;

/// <summary>Base of engine tests: a fresh world per test, ticked at a fixed 60 frames per second.</summary>
public abstract class EngineTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected EngineTest()
    {
        Log.ToStandardError = false;
        World.Reset();
    }

    /// <summary>Runs n frames of the given real step.</summary>
    protected static void Tick(int frames = 1, float step = Frame)
    {
        for (int i = 0; i < frames; i++) World.Tick(step);
    }

    /// <summary>Runs frames until the given game-time has passed.</summary>
    protected static void TickSeconds(float seconds, float step = Frame) => Tick((int)MathF.Ceiling(seconds / step - 1e-4f), step);

    public virtual void Dispose()
    {
        World.Reset();
        Time.Scale = 1;
    }
}
