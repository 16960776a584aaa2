namespace Veldris.Game.Frontend;

/// <summary>The description panel of the mission cards, in and out.</summary>
public sealed class LevelSelectionAnimation : Behaviour
{
    public PanelTween? desc_panel;

    public void Calling_DescPanel() => Tweens.In(desc_panel, TweenScope.SelfAndChildren);
    public void resetDescPanel() => Tweens.Out(desc_panel, TweenScope.SelfAndChildren);
}
