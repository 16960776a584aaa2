using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot in the tutorial: it reads the panel that shows to its end, then does what the panel's title
/// asks, with keys only; with no panel in sight it walks on down the street, to what it sees there
/// (the crate, the barrel, the sparring figure until the roadblock behind it goes, then round it to the
/// knife). It drags the stick, punches the crate open, kicks the barrel apart, jumps, jump-kicks, blocks
/// the figure's blow when it sees the arm up, punches a three-punch combo on it, grabs it and knees it, picks up the knife and
/// stabs until it breaks, throws fire until the meter is empty, uses the special, and presses start
/// when the start button shows.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>How close along the street the hero stands to strike a prop or take an item.</summary>
    const float PropReach = 0.9f;

    /// <summary>Seconds the bot dwells on a panel once it is typed out.</summary>
    const float ReadingPause = 0.2f;

    /// <summary>Between two presses of a combo, and between throws, as a player's fingers go.</summary>
    const float ComboPress = 0.13f, ThrowPress = 0.35f;

    int tutorialStep = -1;
    float readAt, pressedAt, jumpedAt;

    bool Tutorial()
    {
        var tutorial = World.FindFirst<Tutorial>();
        if (Shown(ScreenNames.Pause)) return Click("ResumeButton");
        if (tutorial == null) return true;
        // A step done is progress, for the watchdog as for the player.
        if (tutorial.Value != tutorialStep)
        {
            tutorialStep = tutorial.Value;
            progressAt = Time.RealSinceStartup;
        }
        var panel = ShownPanel(tutorial);
        // The start button speaks for itself; a panel that only says where to walk is read on the way.
        if (Exists(tutorial.StartButton) && tutorial.StartButton!.ActiveInHierarchy) return Click(Veldris.Content.TutorialPanels.StartButtonName);
        string? title = panel?.FindChild("Title")?.GetComponent<Text>()?.Value;
        if (Reading(panel) && title != "The Crate") return true;
        var hero = MyHero();
        var combat = hero?.GetComponent<PlayerCombat>();
        var unit = hero?.GetComponent<UnitState>();
        if (hero == null || combat == null || unit == null) return true;
        me = hero.Transform.Position;
        bool free = unit.currentState is UNITSTATE.IDLE or UNITSTATE.WALK && combat.isGrounded;
        var figure = tutorial.Sparring;
        switch (title)
        {
            case "Move":
                // A key held since before the stick showed presses nothing: let go now and then.
                if (Time.FrameCount % 30 != 0) Hold(Act.Right);
                break;
            case "The Crate":
                WalkTo(tutorial.Crate);
                break;
            case "Punch":
                if (Exists(tutorial.Crate)) Strike(tutorial.Crate!, Act.Punch, free);
                break;
            case "Kick":
                if (Exists(tutorial.Barrel)) Strike(tutorial.Barrel!, Act.Kick, free);
                break;
            case "Jump":
                if (free) Tap(Act.Jump);
                break;
            case "Jump Kick":
                if (free && Tap(Act.Jump)) jumpedAt = Time.Now;
                // Off the ground a moment after the jump: the kick.
                else if (!combat.isGrounded && Time.Now - jumpedAt > 0.15f) Tap(Act.Kick);
                break;
            case "Block":
                // The arm goes up slowly: guard once it is clearly raised, and keep the guard up until it lands.
                if (figure != null && (figure.Raised > 0.4f || unit.currentState == UNITSTATE.DEFEND && figure.Raised > 0)) Hold(Act.Guard);
                // Pushed back by a blow: in again while the arm is down.
                else if (figure != null) WalkTo(figure.Entity);
                break;
            case "Combo":
                if ((free || unit.currentState == UNITSTATE.PUNCH) && Time.Now - pressedAt > ComboPress && Tap(Act.Punch)) pressedAt = Time.Now;
                break;
            case "Grab":
                GrabLesson(figure, combat, unit, free);
                break;
            case "The Knife":
            case "Use It":
                if (free) Tap(Act.Punch);
                break;
            case "Fire":
                if (free) Tap(Act.Fire);
                break;
            case "Special":
                if (free) Tap(Act.Special);
                break;
            case "Fire Meter":
                if (free && Time.Now - pressedAt > ThrowPress && Tap(Act.Fire)) pressedAt = Time.Now;
                break;
            case null:
                WalkOn(tutorial);
                break;
        }
        return true;
    }

    /// <summary>No panel to read: on down the street to the next thing in it that the steps so far have not used up.</summary>
    void WalkOn(Tutorial tutorial)
    {
        var figure = tutorial.Sparring?.Entity;
        if (Exists(tutorial.Crate)) WalkTo(tutorial.Crate);
        else if (Exists(tutorial.Barrel)) WalkTo(tutorial.Barrel);
        // The roadblock behind the figure stands until its lessons are done.
        else if (Exists(figure) && Exists(tutorial.Collider2) && tutorial.Collider2!.ActiveSelf) WalkTo(figure);
        else if (Exists(tutorial.Weapon))
        {
            // Round the figure, on the near side of the street.
            float fx = Exists(figure) ? figure!.Transform.Position.X - me.X : 99f;
            bool passing = Exists(figure) && fx < 0.8f && fx > -1.5f;
            float z = passing ? (me.Z < 1.2f ? 1 : 0) : me.Z > 0.4f ? -1 : me.Z < -0.4f ? 1 : 0;
            float dx = tutorial.Weapon!.Transform.Position.X - me.X;
            Steer(passing && MathF.Abs(me.Z) < 1.2f ? 0 : MathF.Abs(dx) > PropReach ? dx : 0, z);
        }
    }

    static bool Exists(Entity? e) => e != null && e.Exists;

    /// <summary>A jab on the figure, a walk into it while it rocks, then a knee with the stick let go.</summary>
    void GrabLesson(SparringFigure? figure, PlayerCombat combat, UnitState unit, bool free)
    {
        if (figure == null) return;
        if (unit.currentState == UNITSTATE.GRAB)
        {
            // The stick let go first: a punch with it held would throw.
            if (Time.Now - combat.grabbedAt > 0.15f && Time.Now - pressedAt > ThrowPress && Tap(Act.Punch)) pressedAt = Time.Now;
            return;
        }
        float dx = figure.Transform.Position.X - me.X;
        if (Time.Now - pressedAt < 0.6f && Time.Now - pressedAt > 0.3f) Steer(dx, 0);
        else if (MathF.Abs(dx) > PropReach) WalkTo(figure.Entity);
        else if (free && Time.Now - pressedAt > 0.6f && Tap(Act.Punch)) pressedAt = Time.Now;
    }

    /// <summary>The instruction panel in sight, if any.</summary>
    static Entity? ShownPanel(Tutorial tutorial)
    {
        foreach (var image in tutorial.TutorialImages)
            if (image != null && image.ActiveInHierarchy) return image;
        return null;
    }

    /// <summary>Whether the panel in sight is still being typed, or was typed out only a moment ago.</summary>
    bool Reading(Entity? panel)
    {
        var words = panel?.GetComponentInChildren<DeviceText>();
        var label = words?.GetComponent<Text>();
        if (words == null || label == null) return false;
        if (label.Value.Length < words.TextFor(ControlHints.Device).Length)
        {
            readAt = Time.Now + ReadingPause;
            return true;
        }
        return Time.Now < readAt;
    }

    /// <summary>Walks along the street (and back to its middle) until the target is within reach.</summary>
    void WalkTo(Entity? target)
    {
        if (!Exists(target)) return;
        float dx = target!.Transform.Position.X - me.X;
        float z = me.Z > 0.4f ? -1 : me.Z < -0.4f ? 1 : 0;
        Steer(MathF.Abs(dx) > PropReach ? dx : 0, z);
    }

    /// <summary>Turns to the target if needed and strikes it when the hero is free; otherwise walks up first.</summary>
    void Strike(Entity target, Act blow, bool free)
    {
        float dx = target.Transform.Position.X - me.X;
        if (MathF.Abs(dx) > PropReach)
        {
            WalkTo(target);
            return;
        }
        if (free) Tap(blow);
    }
}
