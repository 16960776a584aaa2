namespace Veldris.Engine;

/// <summary>Delivers pointer events to interface elements (called by the world at step 1).</summary>
internal static class InterfaceSystem
{
    internal static void DispatchPointers()
    {
    }

    internal static void Reset()
    {
    }
}
