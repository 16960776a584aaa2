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
        new("MOVE", "Hold {Joystick} to move.", "Drag the stick at the bottom left to move."),
        new("THE CRATE", "Walk over to the crate.", "Walk over to the crate."),
        new("PUNCH", "Press {PunchButton} to punch the crate open.", "Click PUNCH to punch the crate open."),
        new("KICK", "Press {KickButton} to kick the barrel apart.", "Click KICK to kick the barrel apart."),
        new("JUMP", "Press {JumpButton} to jump.", "Click JUMP to jump."),
        new("BLOCK", "Hold {DefendButton} to block a blow.", "Hold BLOCK down to block a blow."),
        new("THE KNIFE", "Press {PunchButton} to pick up the knife.", "Click PUNCH to pick up the knife."),
        new("USE IT", "Press {PunchButton} to stab until the knife breaks.", "Click PUNCH to stab until the knife breaks."),
        new("FIRE", "Press {FireButton} to throw a fireball.", "Click FIRE to throw a fireball."),
        // Shown for two seconds only: short enough to be typed in full.
        new("WELL DONE", "Well done!", "Well done!"),
        new("READY", "Press {Confirm} to start your first fight.", "Click START to begin your first fight."),
    };

    static readonly Color Card = Color.Hex("#141A2AE0");

    /// <summary>The panels (all shown; the tutorial hides all but the first) on a canvas under the level's interface.</summary>
    public static Entity?[] Build(Ui canvas)
    {
        var panels = new Entity?[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            var panel = canvas.Child("Step" + i).At(Anchors.Top, new Vector2(0, 128), new Vector2(760, 118));
            panel.Child("Card").Image(Card, ImageShapes.Rounded);
            panel.Child("Title").At(Anchors.Top, new Vector2(0, 12), new Vector2(700, 34)).Label(Steps[i].Title, 28, Theme.Accent);
            var text = panel.Child("Text").At(Anchors.Top, new Vector2(0, 52), new Vector2(720, 56)).Label("", 30, Theme.Text);
            var words = text.Add<DeviceText>();
            words.keysText = Steps[i].Keys;
            words.pointerText = Steps[i].Pointer;
            text.Add<typewriter>();
            panels[i] = panel.Entity;
        }
        return panels;
    }

    /// <summary>The start button just under the last panel, clear of the hero, hidden until the end; Enter or a pad's A presses it too.</summary>
    public static Entity StartButton(Ui canvas, Tutorial tutorial)
    {
        var start = canvas.Button(StartButtonName, "START", Anchors.Top, new Vector2(0, 262), new Vector2(260, 64));
        var flicker = start.Add<ButtonFlicker>();
        flicker.buttonText = start.Caption;
        start.OnClick(() => tutorial.MainMenu(flicker));
        start.Add<KeyShortcuts>().Bind(KeyCode.Return, () => start.Get<Button>().Click());
        start.Active(false);
        return start.Entity;
    }
}
