namespace Veldris.Engine;

/// <summary>Keeps the mixer in step with the world once a frame (called by the world after OnLateFrame).</summary>
internal static class SoundSystem
{
    internal static void Update(float realDelta)
    {
    }

    internal static void Reset()
    {
    }
}
