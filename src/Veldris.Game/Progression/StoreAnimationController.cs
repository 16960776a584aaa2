namespace Veldris.Game.Progression;

/// <summary>The shop's store bar, in and out.</summary>
public sealed class StoreAnimationController : Behaviour
{
    public PanelTween? Store_bar;

    public void CallStore_Bar() => Tweens.In(Store_bar, TweenScope.SelfAndChildren);
    public void ResetStoreAnim() => Tweens.Out(Store_bar, TweenScope.SelfAndChildren);
}
