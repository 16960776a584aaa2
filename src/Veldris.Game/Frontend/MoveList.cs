namespace Veldris.Game.Frontend;

/// <summary>One row of the move list: the move's name, and how it is done, with [Control] for the keys that press a control.</summary>
public sealed record MoveEntry(string Name, string How);

/// <summary>
/// The pause screen's list of moves: each move and what to press for it on the device in use, read
/// from the bindings in force (a rebinding or a change of device shows at once).
/// </summary>
public sealed class MoveList : Behaviour
{
    /// <summary>The control of the back attack's own key; its row names punch and kick together beside it.</summary>
    public const string BackAttackControl = ControlNames.BackAttackButton;

    public static readonly MoveEntry[] Moves =
    {
        new("PUNCH COMBO", "[PunchButton], up to three times"),
        new("KICK COMBO", "[KickButton], twice"),
        new("JUMP KICK", "[JumpButton], then [KickButton] or [PunchButton] in the air"),
        new("JUMP PUNCH", "Up or down + punch in the air: [JumpButton], then [PunchButton] with up or down held"),
        new("GROUND ATTACK", "[PunchButton] or [KickButton] by an enemy on the floor"),
        new("BLOCK", "Hold [DefendButton], facing the blow"),
        new("FIRE ATTACK", "[FireButton] (each throw takes half the meter)"),
        new("SPECIAL", "[SpecialButton]"),
        new("WEAPON", "[PunchButton] on a weapon to pick it up, [PunchButton] to use it"),
        new("GRAB", "Walk into a reeling enemy ([Joystick])"),
        new("KNEE", "Punch while holding: [PunchButton]"),
        new("THROW", "Away/towards + Punch while holding: [Joystick] + [PunchButton]"),
        new("RUN", "Double tap a direction ([Joystick])"),
        new("DASH ATTACK", "Punch while running: [PunchButton]"),
        new("LONG JUMP", "Jump while running: [JumpButton]"),
        new("DODGE", "Block + up or down: [DefendButton] with up or down held"),
        new("BACK ATTACK", "Back attack key, or Punch + Kick: [" + BackAttackControl + "]"),
    };

    public const string SpecialCostNote = " (costs a tenth of your health: land blows soon after to win it back)";

    /// <summary>The "how" column's texts, row by row.</summary>
    public Text?[] how = Array.Empty<Text?>();
    public Action? Closed;

    int version = -1;
    bool costShown;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (version != ControlHints.Version || costShown != GameOptions.SpecialCostOn) Refresh();
    }

    public void Close()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        Entity.SetActive(false);
        Closed?.Invoke();
    }

    void Refresh()
    {
        version = ControlHints.Version;
        costShown = GameOptions.SpecialCostOn;
        for (int i = 0; i < how.Length && i < Moves.Length; i++)
        {
            if (how[i] is not { } text) continue;
            string line = Describe(Moves[i].How, ControlHints.Device);
            if (Moves[i].Name == "SPECIAL" && costShown) line += SpecialCostNote;
            text.Value = line;
        }
    }

    /// <summary>The text with each [Control] replaced by the inputs that press it on the device ("J / Z"; the pad's buttons on a pad).</summary>
    public static string Describe(string how, ControlDevice device) => ControlHints.Fill(how, '[', ']', control => KeysOf(control, device));

    /// <summary>What presses the control on the device; the back attack without a key of its own is punch and kick together.</summary>
    public static string KeysOf(string control, ControlDevice device)
    {
        string? label = ControlHints.LabelOf(control, device);
        if (control == BackAttackControl)
        {
            string together = KeysOf(ControlNames.PunchButton, device) + " + " + KeysOf(ControlNames.KickButton, device);
            return string.IsNullOrEmpty(label) ? together : label + ", or " + together;
        }
        if (!string.IsNullOrEmpty(label)) return label;
        return control switch
        {
            ControlNames.Joystick => "the stick",
            ControlNames.PunchButton => "Punch",
            ControlNames.KickButton => "Kick",
            ControlNames.JumpButton => "Jump",
            ControlNames.DefendButton => "Defend",
            ControlNames.FireButton => "Fire",
            ControlNames.SpecialButton => "Special",
            _ => control,
        };
    }
}
