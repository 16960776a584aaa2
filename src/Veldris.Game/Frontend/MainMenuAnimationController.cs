namespace Veldris.Game.Frontend;

/// <summary>The main menu's bars, all in or all out in one frame, first to last.</summary>
public sealed class MainMenuAnimationController : Behaviour
{
    public PanelTween?[] Menu_panels = Array.Empty<PanelTween?>();

    public void loadMenu_Bars()
    {
        foreach (var bar in Menu_panels) Tweens.In(bar, TweenScope.SelfAndChildren);
    }

    public void ResetMenu_Bars()
    {
        foreach (var bar in Menu_panels) Tweens.Out(bar, TweenScope.SelfAndChildren);
    }
}
