using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Clears the game's process-wide state whenever a fresh world starts (tests, a new run).</summary>
public static class GameStatics
{
    static readonly List<Action> resets = new();

    /// <summary>Hooks the game's statics into the world's reset; safe to call more than once.</summary>
    public static void Install() => World.AddResetHook(Reset);

    /// <summary>Lets a subsystem add its own statics to the reset.</summary>
    public static void OnReset(Action reset)
    {
        if (!resets.Contains(reset)) resets.Add(reset);
    }

    public static void Reset()
    {
        GlobalGameData.Reset();
        AdServices.Reset();
        AdsIds.Instance = null;
        Platform.Reset();
        MenuManager.Reset();
        GlobalAudioPlayer.Reset();
        InputManager.Reset();
        HealthSystem.Reset();
        CharacterParent.Reset();
        foreach (var r in resets) r();
    }
}
