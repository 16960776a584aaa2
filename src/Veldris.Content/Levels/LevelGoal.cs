namespace Veldris.Content;

/// <summary>What the objective panel says about the level it sits in: the mission and its place, the street's name, and the goal.</summary>
public sealed class LevelGoal : Component
{
    public const string DefaultGoal = "Defeat every enemy";

    public string Where = "";
    public string Street = "";
    public string Goal = DefaultGoal;
}

/// <summary>
/// At the start of a level, fills the objective panel from the level's goal, shows it and starts the
/// intro (the enemies wait for its "FIGHT" cue); the panel closes by itself later.
/// </summary>
public sealed class ObjectiveStart : Behaviour
{
    public Entity? panel;
    public Text? where;
    public Text? name;
    public Text? goal;
    public LevelIntro? intro;
    /// <summary>Seconds of game time the panel stays unless closed.</summary>
    public float closeAfter = 5f;

    protected override void OnFirstRun()
    {
        var level = World.FindFirst<LevelGoal>();
        if (level == null || panel == null) return;
        if (where != null) where.Value = level.Where;
        if (name != null) name.Value = level.Street;
        if (goal != null) goal.Value = level.Goal;
        panel.SetActive(true);
        intro?.Begin();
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
