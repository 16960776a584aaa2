using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot in the tutorial: it reads each panel to its end, then does what it asks, with keys only. It drags the stick, walks up
/// to the crate and punches it open, kicks the barrel apart, jumps, blocks, walks to the knife, picks it
/// up and stabs until it breaks, throws fire, and presses start when the start button shows.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>How close along the street the hero stands to strike a prop or take an item.</summary>
    const float PropReach = 0.9f;

    /// <summary>Seconds the bot dwells on a panel once it is typed out.</summary>
    const float ReadingPause = 0.5f;

    int tutorialStep = -1;
    float readAt;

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
        if (Reading(tutorial)) return true;
        if (tutorial.Value >= Veldris.Game.Tutorials.Tutorial.LastStep) return Click(Veldris.Content.TutorialPanels.StartButtonName);
        var hero = World.FindWithTag("Player");
        var combat = hero?.GetComponent<PlayerCombat>();
        var unit = hero?.GetComponent<UnitState>();
        if (hero == null || combat == null || unit == null) return true;
        me = hero.Transform.Position;
        bool free = unit.currentState is UNITSTATE.IDLE or UNITSTATE.WALK && combat.isGrounded;
        switch (tutorial.Value)
        {
            case 0:
                // A key held since before the stick showed presses nothing: let go now and then.
                if (Time.FrameCount % 30 != 0) Hold(Act.Right);
                break;
            case 1:
                WalkTo(tutorial.Crate);
                break;
            case 2:
                if (Exists(tutorial.Crate)) Strike(tutorial.Crate!, Act.Punch, free);
                else WalkTo(tutorial.Barrel);
                break;
            case 3:
                if (Exists(tutorial.Barrel)) Strike(tutorial.Barrel!, Act.Kick, free);
                break;
            case 4:
                if (free) Tap(Act.Jump);
                break;
            case 5:
                if (free) Hold(Act.Guard);
                break;
            case 6:
                if (!Exists(tutorial.Weapon)) break;
                if (combat.itemInRange != null) Strike(tutorial.Weapon!, Act.Punch, free);
                else WalkTo(tutorial.Weapon);
                break;
            case 7:
                if (free) Tap(Act.Punch);
                break;
            case 8:
                if (free) Tap(Act.Fire);
                break;
        }
        return true;
    }

    static bool Exists(Entity? e) => e != null && e.Exists;

    /// <summary>Whether the step's panel shows and is still being typed, or was typed out only a moment ago.</summary>
    bool Reading(Tutorial tutorial)
    {
        var images = tutorial.TutorialImages;
        var panel = tutorial.Value < images.Length ? images[tutorial.Value] : null;
        var words = panel != null && panel.ActiveInHierarchy ? panel.GetComponentInChildren<DeviceText>() : null;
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
