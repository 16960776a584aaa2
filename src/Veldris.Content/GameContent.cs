/*
 * Fills the scene and resource registries with the game's content. GameWorld.Fresh calls Register
 * last, after the world reset, the random seed, the layers and the gravity are in place. Scenes
 * are handed over as build methods, while named resources are handed over as templates or, for the
 * settings, as a live object. That settings object is shared state, so a reset must come before
 * registration.
 */
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>Registers every scene and named resource of the game; the program calls it once at start-up.</summary>
public static class GameContent
{
    public static GameSettings Settings { get; private set; } = new();

    /// <summary>
    /// Swaps in a new object instead of clearing the old one, so a reference kept across a world
    /// reset still points to the previous settings.
    /// </summary>
    [ResetWithWorld]
    static void ResetSettings() => Settings = new GameSettings();

    /// <summary>Registers the content in a world that <see cref="GameWorld.Fresh"/> started.</summary>
    public static void Register()
    {
        Scenes.Register(SceneNames.Boot, SceneNames.BootPosition, BootScene.Build);
        Scenes.Register(SceneNames.Tutorial, SceneNames.TutorialPosition, TutorialScene.Build);
        Scenes.Register(SceneNames.MainMenu, SceneNames.MainMenuPosition, MainMenuScene.Build);
        Scenes.Register(SceneNames.CharacterSelection, 3, CharacterSelectionScene.Build);
        Scenes.Register(SceneNames.Game, 4, GameScene.Build);
        Showroom.Register();
        BossArena.Register();
        ImpactShowcase.Register();
        Armoury.Register();
        GrabYard.Register();
        MovesShowcase.Register();
        SurvivalStreet.Register();
        ShopPanel.RegisterShowcase();
        ModesPanels.RegisterShowcases();
        UpgradePanels.RegisterShowcase();
        ReplaysPanel.RegisterShowcase();

        // Registers the instance that Settings holds at this moment. Replacing Settings afterwards
        // would leave the resource and the property as two separate objects.
        Resources.Register(GameSettings.ResourceName, Settings);
        Resources.Register(GameSounds.PlayerTemplate);
        Resources.Register(LevelTemplates.InputManager);
        Resources.Register(LevelTemplates.UI);
        Resources.Register(LevelTemplates.GameCamera);
        Resources.Register(Fighters.Rivizi);
        Resources.Register(Fighters.Divuva);
        Resources.Register(Effects.HitEffect);
        Resources.Register(Effects.DefendEffect);
        Resources.Register(Effects.FinisherEffect);
        Resources.Register(Effects.KnockDownEffect);
        Resources.Register(Effects.DustJump);
        Resources.Register(Effects.DustLand);
        Resources.Register(Effects.Coin);
        Resources.Register(Effects.FireBall);
        Resources.Register(FrameRateLabel.Template);
        Resources.Register(Weapons.ThrowingBlade);
        EnemyKinds.Register();
    }
}
