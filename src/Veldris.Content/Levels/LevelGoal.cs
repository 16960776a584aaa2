using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>What the objective panel says about the level it sits in: where, and the goal.</summary>
public sealed class LevelGoal : Component
{
    public const string DefaultGoal = "Defeat every enemy";

    public string Where = "";
    public string Goal = DefaultGoal;
}

/// <summary>At the start of a level, fills the objective panel from the level's goal and shows it; it closes by itself later.</summary>
public sealed class ObjectiveStart : Behaviour
{
    public Entity? panel;
    public Text? where;
    public Text? goal;
    /// <summary>Seconds of game time the panel stays unless closed.</summary>
    public float closeAfter = 5f;

    protected override void OnFirstRun()
    {
        var level = World.FindFirst<LevelGoal>();
        if (level == null || panel == null) return;
        if (where != null) where.Value = level.Where;
        if (goal != null) goal.Value = level.Goal;
        panel.SetActive(true);
        Invoke(Close, closeAfter);
    }

    public void Close() => panel?.GetComponent<ObjectiveAnimationHandler>()?.OnCrossClick();
}

/// <summary>Shows the level-complete card's gift when Next will finish the mission: the next mission opens.</summary>
public sealed class MissionGift : Behaviour
{
    public Entity? gift;
    public Text? text;

    protected override void OnEnabled()
    {
        if (gift == null) return;
        bool finishes = LevelCompleteScrn.NextFinishesMission(out int mission);
        if (finishes && text != null) text.Value = mission < 5 ? $"Mission {mission + 1} Is Open" : "Every Mission Done";
        gift.SetActive(finishes);
    }
}
