using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>One instruction of the tutorial: a title, the text for keys or a pad ({Control} names the key) and the text for a pointer.</summary>
public sealed record TutorialInstruction(string Title, string Keys, string Pointer);

/// <summary>
/// The tutorial's eleven instruction panels, one per step, and its start button. Each panel's text names
/// the keys of the device in use and is typed out when the panel shows.
/// </summary>
public static class TutorialPanels
{
    public const string StartButtonName = "Start";

    public static readonly TutorialInstruction[] Steps =
    {
        new("Move", "Hold {Joystick} to move.", "Drag the stick at the bottom left to move."),
        new("The Crate", "Walk over to the crate.", "Walk over to the crate."),
        new("Punch", "Press {PunchButton} to punch the crate open.", "Click PUNCH to punch the crate open."),
        new("Kick", "Press {KickButton} to kick the barrel apart.", "Click KICK to kick the barrel apart."),
        new("Jump", "Press {JumpButton} to jump.", "Click JUMP to jump."),
        new("Block", "Hold {DefendButton} to block a blow.", "Hold BLOCK down to block a blow."),
        new("The Knife", "Press {PunchButton} to pick up the knife.", "Click PUNCH to pick up the knife."),
        new("Use It", "Press {PunchButton} to stab until the knife breaks.", "Click PUNCH to stab until the knife breaks."),
        new("Fire", "Press {FireButton} to throw a fireball.", "Click FIRE to throw a fireball."),
        // Shown for two seconds only: short enough to be typed in full.
        new("Well Done", "Well done!", "Well done!"),
        new("Ready", "Press {Confirm} to start your first fight.", "Click START to begin your first fight."),
    };

    static readonly Color Card = Color.Hex("#141A2AE0");

    /// <summary>The panels (all shown; the tutorial hides all but the first) on a canvas under the level's interface.</summary>
    public static Entity?[] Build(Ui canvas)
    {
        var panels = new Entity?[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            var panel = canvas.Group("Step" + i, Anchors.Top, new Vector2(0, 124), new Vector2(780, 150));
            panel.Child("Card").Image(Card, ImageShapes.Rounded);
            panel.Title(Steps[i].Title, Anchors.Top, new Vector2(0, 6), 740);
            var text = panel.Child("Text").At(Anchors.Top, new Vector2(0, 86), new Vector2(740, 50)).Label("", 30, Theme.Text);
            var words = text.Add<DeviceText>();
            words.keysText = Steps[i].Keys;
            words.pointerText = Steps[i].Pointer;
            text.Add<typewriter>();
            panels[i] = panel.Entity;
        }
        return panels;
    }

    /// <summary>The start button at the foot of the screen between the stick and the buttons, clear of the hero, hidden until the end; Enter or a pad's A presses it too.</summary>
    public static Entity StartButton(Ui canvas, Tutorial tutorial)
    {
        var start = canvas.Button(StartButtonName, "START", Anchors.Bottom, new Vector2(-40, -70), new Vector2(260, 72));
        var flicker = start.Add<ButtonFlicker>();
        flicker.buttonText = start.Caption;
        start.OnClick(() => tutorial.MainMenu(flicker));
        // Shown last, it has the keys and the pad: Enter or pad A presses it.
        start.Keys(first: start);
        start.Active(false);
        return start.Entity;
    }
}
