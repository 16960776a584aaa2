namespace Veldris.Engine;

/// <summary>Advances every animator once a frame (called by the world at step 5).</summary>
internal static class AnimationSystem
{
    internal static void Update(float delta)
    {
    }

    internal static void Reset()
    {
    }
}
