using System.Numerics;

namespace Veldris.Content;

/// <summary>One instruction of the tutorial: a title, the text for keys or a pad ({Control} names the key) and the text for a pointer.</summary>
public sealed record TutorialInstruction(string Title, string Keys, string Pointer);

/// <summary>
/// The tutorial's sixteen instruction panels, one per step, and its start button. Each panel's text names
/// the keys of the device in use and is typed out when the panel shows; the panels keep off the hero.
/// </summary>
public static class TutorialPanels
{
    public const string StartButtonName = "Start";

    /// <summary>The panels' size in canvas units: narrow enough to stand beside the hero at the top of the screen.</summary>
    public static readonly Vector2 PanelSize = new(500, 132);

    public static readonly TutorialInstruction[] Steps =
    {
        new("Move", "Hold {Joystick} to move.", "Drag the stick at the bottom left to move."),
        new("The Crate", "Walk over to the crate.", "Walk over to the crate."),
        new("Punch", "Press {PunchButton} to punch the crate open.", "Click PUNCH to punch the crate open."),
        new("Kick", "Press {KickButton} to kick the barrel apart.", "Click KICK to kick the barrel apart."),
        new("Jump", "Press {JumpButton} to jump.", "Click JUMP to jump."),
        new("Jump Kick", "{JumpButton}, then {KickButton} in the air.", "Click JUMP, then KICK in the air."),
        new("Block", "Hold {DefendButton} as the arm drops.", "Hold BLOCK down as the arm drops."),
        new("Combo", "Press {PunchButton} three times fast.", "Click PUNCH three times fast."),
        new("Grab", "Punch, walk into it, {PunchButton} to knee.", "Punch, walk into it, click PUNCH to knee."),
        new("The Knife", "Press {PunchButton} to pick up the knife.", "Click PUNCH to pick up the knife."),
        new("Use It", "Press {PunchButton} to stab till it breaks.", "Click PUNCH to stab till it breaks."),
        new("Fire", "Press {FireButton} to throw a fireball.", "Click FIRE to throw a fireball."),
        new("Fire Meter", "A throw costs half; it refills. Empty it.", "A throw costs half the ring; it refills. Empty it."),
        new("Special", "Press {SpecialButton} for the special.", "Click SPECIAL for the special."),
        // Shown for two seconds only: short enough to be typed in full.
        new("Well Done", "Well done!", "Well done!"),
        new("Ready", "Press {Confirm} to fight.", "Click START to fight."),
    };

    /// <summary>The last panel of a replay, which leads back to the menu.</summary>
    public static readonly TutorialInstruction ReplayEnd = new("Ready", "Press {Confirm} to go back to the menu.", "Click START to go back to the menu.");

    static readonly Color Card = Color.Hex("#141A2AE0");

    /// <summary>At the top, right of the health bar and the fire meter and left of the pause button.</summary>
    static readonly Vector2 Home = new(200, 12);

    /// <summary>The panels (all shown; the tutorial hides all but the first) on a canvas under the level's interface.</summary>
    public static Entity?[] Build(Ui canvas, bool replay = false)
    {
        var panels = new Entity?[Steps.Length];
        var rects = new RectTransform?[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            var step = replay && i == Steps.Length - 1 ? ReplayEnd : Steps[i];
            var panel = canvas.Group("Step" + i, Anchors.Top, Home, PanelSize);
            panel.Child("Card").Image(Card, ImageShapes.Rounded);
            panel.Title(step.Title, Anchors.Top, new Vector2(0, -2), PanelSize.X - 30);
            var text = panel.Child("Text").At(Anchors.Top, new Vector2(0, 68), new Vector2(PanelSize.X - 36, 60)).Label("", 24, Theme.Text);
            var words = text.Add<DeviceText>();
            words.keysText = step.Keys;
            words.pointerText = step.Pointer;
            text.Add<typewriter>();
            panels[i] = panel.Entity;
            rects[i] = panel.Rect;
        }
        var keep = canvas.Add<PanelClearOfHero>();
        keep.Panels = rects;
        keep.Home = Home;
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
