using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Tests;

/// <summary>Base of content tests: a fresh world with the whole game registered and an in-memory save.</summary>
public abstract class ContentTest : IDisposable
{
    protected ContentTest(int seed = 1)
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(seed, withContent: true);
    }

    public virtual void Dispose()
    {
        World.Reset();
    }
}
