namespace Veldris.Game.Interface;

/// <summary>A demo panel's buttons: an action word shows one of three sample panels.</summary>
public sealed class DemoSceneAnimations : Behaviour
{
    public Entity? LevelComplete;
    public Entity? objective;
    public Entity? gift;

    /// <summary>The message that asks the components of the shown panel to run their creation-time handler again.</summary>
    public const string ReplayMessage = "OnCreated";

    public void OnButtonClick(string doAction)
    {
        switch (doAction)
        {
            case "LevelComplete":
                if (LevelComplete == null) return;
                LevelComplete.SetActive(true);
                LevelComplete.SendMessage(MessageNames.Replay);
                break;
            case "objective": objective?.SetActive(true); break;
            case "gift": gift?.SetActive(true); break;
        }
    }
}

/// <summary>A demo panel's buttons: an action word slides one of four sample bars in or out.</summary>
public sealed class DemoSceneScript : Behaviour
{
    public PanelTween? leftbar;
    public PanelTween? rightbar;
    public PanelTween? settingBar;
    public PanelTween? menuBar;

    public void OnButtonClick(string doAction)
    {
        const TweenScope all = TweenScope.SelfAndChildren;
        switch (doAction)
        {
            case "left":
                Tweens.In(leftbar, all);
                Tweens.Out(rightbar, all);
                break;
            case "right":
                Tweens.In(rightbar, all);
                Tweens.Out(leftbar, all);
                break;
            case "down": Tweens.In(settingBar, all); break;
            case "closeSetting": Tweens.Out(settingBar, all); break;
            case "up": Tweens.In(menuBar, all); break;
        }
    }
}
