namespace Veldris.Engine;

/// <summary>The physics world: bodies, colliders, the step and the queries.</summary>
public static partial class Physics
{
    /// <summary>Integrates bodies, resolves contacts and reports trigger entries (called by the world).</summary>
    internal static void Step(float dt)
    {
    }

    internal static void Reset()
    {
    }
}
