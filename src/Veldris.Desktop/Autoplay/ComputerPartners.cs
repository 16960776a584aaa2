namespace Veldris.Desktop.Autoplay;

/// <summary>
/// Plays the heroes the computer was given (on the fighter screen, or with --partner): a demo bot in
/// partner mode for each, made when the partner first plays. The street asks on its frame, before it
/// raises the partner's input, so the partner plays in every loop (a window, headless, a test) alike.
/// </summary>
public sealed class ComputerPartners : IComputerPlayer
{
    readonly DemoBot?[] bots = new DemoBot?[GlobalGameData.MaxPlayers + 1];
    readonly int seed;

    public ComputerPartners(int seed) => this.seed = seed;

    /// <summary>The partners' reaction to a blow, as <see cref="DemoBot.Reaction"/> (a player's, not a machine's).</summary>
    public float Reaction { get; init; } = DemoBot.DefaultReaction;

    /// <summary>The bot playing that player, or null before he first played.</summary>
    public DemoBot? BotOf(int playerNumber) => playerNumber is > 1 and <= GlobalGameData.MaxPlayers ? bots[playerNumber] : null;

    public void Play(int playerNumber)
    {
        if (playerNumber is < 2 or > GlobalGameData.MaxPlayers) return;
        var bot = bots[playerNumber] ??= new DemoBot(seed * 37 + playerNumber, 1) { PlayerNumber = playerNumber, PartnerMode = true, Reaction = Reaction };
        bot.PlayAsPartner();
    }
}
