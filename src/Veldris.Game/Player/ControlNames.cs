namespace Veldris.Game;

/// <summary>Names of on-screen controls that game code looks up inside the touch-control panel.</summary>
public static class ControlNames
{
    /// <summary>The fire attack's button, hidden while the hero holds a weapon.</summary>
    public const string FireButton = "FireButton";
}
