namespace Veldris.Game.Frontend;

/// <summary>Shows a screen of the scene's switcher as soon as the scene is built.</summary>
public sealed class ShowScreenAtStart : Behaviour
{
    public string screen = "";

    protected override void OnCreated() => UIManager.Find()?.ShowMenu(screen);
}
