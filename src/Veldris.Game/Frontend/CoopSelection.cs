using System.Numerics;

namespace Veldris.Game.Frontend;

/// <summary>
/// Players 2 to 4 on the character panel: each joined player moves a marker of their own colour over
/// the portraits with their stick (left and right) and plays the fighter under it; two may stand on the
/// same one. Their block leaves the game again. Player 1 keeps the panel's own focus and highlight. While
/// the panel shows, the other players' keys steer their markers rather than the menus. A free slot can be
/// given to the computer (<see cref="ToggleComputer"/>): its marker reads "CPU", and it plays the fighter
/// player 1 does not.
/// </summary>
public sealed class CoopSelection : Behaviour
{
    /// <summary>
    /// Per player and portrait (in the panel's order), that player's marker on it: index [player - 1][portrait].
    /// Player 1's is only a tag beside the panel's own highlight, shown once several play.
    /// </summary>
    public Entity?[][] markers = [];
    public List<UICharSelectionPortrait> portraits = new();
    /// <summary>The caption of the button that gives a slot to the computer or takes it back.</summary>
    public Text? computerCaption;

    public const string AddComputerCaption = "+ CPU", DropComputerCaption = "− CPU", ComputerTag = "CPU";

    /// <summary>Whether a character panel steers the other players now (their menu keys wait meanwhile).</summary>
    public static bool Steering { get; private set; }

    [ResetWithWorld]
    static void ResetSteering() => Steering = false;

    readonly int[] at = new int[Party.MaxPlayers + 1];
    readonly bool[] stickHeld = new bool[Party.MaxPlayers + 1];
    readonly InputSubscription?[] inputs = new InputSubscription?[Party.MaxPlayers + 1];
    readonly bool[] taggedComputer = new bool[Party.MaxPlayers + 1];

    protected override void OnEnabled()
    {
        Steering = true;
        for (int n = 2; n <= Party.MaxPlayers; n++)
        {
            int player = n;
            inputs[n] ??= new InputSubscription(dir => Move(player, dir), action => Act(player, action));
            inputs[n]!.Subscribe(Street.Current.Player(n));
        }
    }

    protected override void OnDisabled()
    {
        Steering = false;
        for (int n = 2; n <= Party.MaxPlayers; n++) inputs[n]?.Unsubscribe();
    }

    protected override void OnFirstRun()
    {
        if (portraits.Count == 0) Entity.GetComponentsInChildren(portraits);
    }

    /// <summary>Gives the first free slot to the computer, or, while the computer plays one, takes it back.</summary>
    public void ToggleComputer()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        int n = Party.FirstComputer();
        if (n != 0) Party.Dismiss(n);
        else if (Party.JoinComputer() is int joined and > 0) Log.Info($"Player {joined} is the computer's.");
    }

    void Move(int player, Vector2 dir)
    {
        if (!Party.IsJoined(player) || Party.IsComputer(player) || portraits.Count == 0) return;
        bool held = MathF.Abs(dir.X) > 0.5f;
        if (held && !stickHeld[player])
        {
            at[player] = Math.Clamp(at[player] + (dir.X < 0 ? -1 : 1), 0, portraits.Count - 1);
            GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
            Party.Choose(player, portraits[at[player]].PlayerTemplate);
        }
        stickHeld[player] = held;
    }

    void Act(int player, INPUTACTION action)
    {
        if (action == INPUTACTION.DEFEND) Party.Leave(player);
    }

    protected override void OnFrame()
    {
        bool several = Party.Count > 1;
        if (markers.Length > 0)
            for (int i = 0; i < markers[0].Length && i < portraits.Count; i++)
                markers[0][i]?.SetActive(several && portraits[i].Selected);
        for (int n = 2; n <= Party.MaxPlayers; n++)
        {
            bool joined = Party.IsJoined(n);
            if (joined && Party.FighterOf(n) == null && portraits.Count > 0)
            {
                // A new player starts on the fighter player 1 is not playing, if there is one.
                int one = portraits.FindIndex(p => p.PlayerTemplate == Party.FighterOf(1));
                at[n] = portraits.Count > 1 && one == 0 ? 1 : 0;
                Party.Choose(n, portraits[at[n]].PlayerTemplate);
            }
            // The computer plays whichever fighter player 1 leaves free.
            if (Party.IsComputer(n) && portraits.Count > 1 && Party.FighterOf(n) == Party.FighterOf(1))
            {
                int one = portraits.FindIndex(p => p.PlayerTemplate == Party.FighterOf(1));
                at[n] = one == 0 ? 1 : 0;
                Party.Choose(n, portraits[at[n]].PlayerTemplate);
            }
            if (n - 1 >= markers.Length) continue;
            bool computer = Party.IsComputer(n);
            if (computer != taggedComputer[n])
            {
                taggedComputer[n] = computer;
                for (int i = 0; i < markers[n - 1].Length; i++)
                    if (markers[n - 1][i]?.FindChild("Tag")?.FindChild("Label")?.GetComponent<Text>() is { } tag) tag.Value = computer ? ComputerTag : "P" + n;
            }
            for (int i = 0; i < markers[n - 1].Length; i++)
                markers[n - 1][i]?.SetActive(joined && at[n] == i);
        }
        if (computerCaption != null)
        {
            string caption = Party.FirstComputer() != 0 ? DropComputerCaption : AddComputerCaption;
            if (computerCaption.Value != caption) computerCaption.Value = caption;
        }
    }
}
