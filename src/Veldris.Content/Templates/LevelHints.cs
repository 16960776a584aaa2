using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Hints of a level's interface and of the tutorial's: the hand that points the way on (the wave system
/// shows it after a cleared wave), and the keys at the start of a level, which slide away by themselves.
/// </summary>
public static class LevelHints
{
    public const string HandPointerName = "HandPointer", HelpTextName = "HelpText";
    static readonly Color Hand = Color.Hex("#FFF1C9FF");

    /// <summary>In quickly, a hold, out slowly: one pulse of the hand.</summary>
    static Curve Pulse() => new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));

    /// <summary>A hand at the right edge of the screen, pointing the way on (screen-right), under the wave-cleared band and above the buttons.</summary>
    public static HandPointer HandPointer(Ui parent)
    {
        var hand = parent.Child(HandPointerName).At(Anchors.Right, new Vector2(-150, -30), new Vector2(120, 120)).Image(Hand, ImageShapes.Hand);
        // The picture points up.
        hand.Rect.Rotation = 90f;
        var pointer = hand.Add<HandPointer>();
        pointer.sprite = hand.Get<Image>();
        pointer.alphaCurve = Pulse();
        return pointer;
    }

    public const string HelpKeys =
        "Move: {Joystick}\n" +
        "Punch {PunchButton}   Kick {KickButton}   Jump {JumpButton}   Block (hold) {DefendButton}\n" +
        "Fire {FireButton}   Special {SpecialButton}   Pause {PauseButton}";

    /// <summary>
    /// The keys of the fight at the foot of the screen, between the stick and the buttons, for the first
    /// seconds of a level, clear of the objective and of the fighters; it rises by its height and goes.
    /// A player on the touch controls never sees it: it names no buttons.
    /// </summary>
    public static UIHelpText HelpText(Ui parent)
    {
        var help = parent.Child(HelpTextName).At(Anchors.Bottom, new Vector2(-95, -14), new Vector2(500, 104)).Image(Theme.Backing, ImageShapes.Rounded);
        var label = help.Child("Keys").Fill(12, 6, 12, 6).Label("", 19, Theme.Text);
        label.Add<DeviceText>().keysText = HelpKeys;
        var text = help.Add<UIHelpText>();
        text.DestroyOnFinish = true;
        return text;
    }
}
