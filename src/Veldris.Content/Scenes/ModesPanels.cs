/*
 * Builds three panels of the main menu, for choosing a mode, choosing a stage and reading how a
 * run ended, and wires them to one ModesScreen. Build makes that component first, then lets Modes,
 * Stages and Result each add a panel, store its entity and texts in the screen, point its buttons
 * and keys at the screen's methods, and leave it inactive. Choices are therefore acted on in
 * ModesScreen, while the layout and captions are set here. LivesBadge stands apart: it is a
 * behaviour that adds a lives label to the HUD once one exists.
 */
using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The main menu's modes screen (a button and a line per mode, the difficulty selector), the stage
/// grid of the 25 levels, and the card that says how the last run ended.
/// </summary>
public static class ModesPanels
{
    public const string ModesName = "ModesPanel", StagesName = "StagePanel", ResultName = "ModeResultPanel";

    /// <summary>
    /// Full alpha, so nothing under the modes and stages cards shows through their text; the result
    /// card uses Theme.DialogCard instead.
    /// </summary>
    static readonly Color Opaque = Theme.PanelSolid.WithAlpha(1f);

    /// <summary>The button's name of a mode ("Mode.Arcade"), and of a stage ("Stage.2.3").</summary>
    public static string ButtonName(GameMode mode) => "Mode." + mode;

    public static string StageName(int mission, int level) => $"Stage.{mission}.{level}";

    /// <summary>
    /// The order here is the order on screen, and the first row also gets the brighter button and
    /// the opening focus. Modes has room for five rows: a sixth would start at y 436 and run into
    /// the difficulty row at 452.
    /// </summary>
    public static readonly (GameMode Mode, string Caption, string Line)[] Rows =
    {
        (GameMode.Story, "STORY", "The five missions, your fighters and your coins, as saved."),
        (GameMode.Arcade, "ARCADE", "All 25 levels in a row: three lives, a continue halves the score."),
        (GameMode.BossRush, "BOSS RUSH", "The five bosses back to back; your health carries over."),
        (GameMode.Survival, "SURVIVAL", "Endless waves on the street of the day."),
        (GameMode.StageSelect, "STAGE SELECT", "Any level cleared in Story, played for score."),
    };

    /// <summary>Development scenes: the main menu opened on its modes screen ("Modes") or its stage grid ("Stages").</summary>
    public const string ModesShowcase = "Modes", StagesShowcase = "Stages";

    /// <summary>
    /// Registering only stores the two builders. Each one sets OpenAtStart when its scene is built,
    /// and does so before MainMenuScene.Build, so the value is in place while the menu is made.
    /// </summary>
    public static void RegisterShowcases()
    {
        Scenes.Register(ModesShowcase, 101, () =>
        {
            ModesScreen.OpenAtStart = ModesScreen.Opening.Modes;
            MainMenuScene.Build();
        });
        Scenes.Register(StagesShowcase, 101, () =>
        {
            ModesScreen.OpenAtStart = ModesScreen.Opening.Stages;
            MainMenuScene.Build();
        });
    }

    /// <summary>
    /// The screen sits on a host of its own, beside the panels and not inside one, so deactivating
    /// a panel does not deactivate the component that controls it. The three builders write into
    /// the screen, so it must exist before they run.
    /// </summary>
    public static ModesScreen Build(Ui ui, Entity main)
    {
        var host = ui.Child("Modes");
        var screen = host.Add<ModesScreen>();
        screen.main = main;
        Modes(ui, screen);
        Stages(ui, screen);
        Result(ui, screen);
        return screen;
    }

    static void Modes(Ui ui, ModesScreen screen)
    {
        var panel = ui.Child(ModesName);
        screen.modes = panel.Entity;
        // Added before the card so that it lies beneath it, and it takes pointer hits so that
        // clicks beside the card do not reach the menu below.
        panel.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = panel.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(940, 640));
        card.Child("Back").Image(Opaque, ImageShapes.Rounded);
        card.Title("Modes", Anchors.Top, new Vector2(0, 12), 600);
        Ui? first = null;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (mode, caption, line) = Rows[i];
            // Rows are 68 apart and 58 high, so they start at 96, 164, 232, 300 and 368, and the
            // last ends at 426.
            float y = 96 + i * 68;
            var button = card.Button(ButtonName(mode), caption, Anchors.TopLeft, new Vector2(40, y), new Vector2(260, 58), i == 0 ? Theme.Button : Theme.ButtonDark, 26);
            // The mode is declared inside the loop body, so each handler keeps its own row's
            // value.
            button.OnClick(() => screen.Choose(mode));
            card.Child("Line." + mode).At(Anchors.TopLeft, new Vector2(324, y), new Vector2(580, 58)).Label(line, 22, Theme.Text, TextAlignment.MiddleLeft);
            first ??= button;
        }
        var row = card.Group("Difficulty", Anchors.Top, new Vector2(0, 452), new Vector2(420, 60));
        row.Button("Previous", "<", Anchors.Center, new Vector2(-178, 0), new Vector2(56, 56), Theme.ButtonDark, 30).OnClick(screen.PreviousDifficulty);
        // The value is itself a button that steps forward like the right arrow, and its caption is
        // the text handed to the screen below.
        var value = row.Button("Value", "NORMAL", Anchors.Center, Vector2.Zero, new Vector2(270, 60), Theme.ButtonDark, 28).OnClick(screen.NextDifficulty);
        row.Button("Next", ">", Anchors.Center, new Vector2(178, 0), new Vector2(56, 56), Theme.ButtonDark, 30).OnClick(screen.NextDifficulty);
        var dline = row.Child("Line").At(Anchors.Bottom, new Vector2(0, 24), new Vector2(600, 26)).Label("", 19, Theme.Muted);
        screen.DifficultyValue = value.Caption;
        screen.DifficultyLine = dline.Get<Text>();
        // One line per difficulty level, Easy first, so the array's order must match the numeric
        // order of the levels.
        screen.DifficultyLines = DifficultyLines.Lines;
        var back = card.Button("ModesBack", "BACK", Anchors.Bottom, new Vector2(0, -40), new Vector2(220, 56), Theme.ButtonDark, 26);
        back.OnClick(screen.Close);
        card.Child("Hint").At(Anchors.Bottom, new Vector2(0, -10), new Vector2(900, 26))
            .Label("Arrows choose · Enter plays · E difficulty · Esc goes back", Theme.HintSize, Theme.Muted);
        panel.Add<KeyShortcuts>().Bind(KeyCode.E, screen.NextDifficulty);
        panel.Keys(back: screen.Close, first: first);
        panel.Entity.SetActive(false);
    }

    static void Stages(Ui ui, ModesScreen screen)
    {
        var panel = ui.Child(StagesName);
        screen.stages = panel.Entity;
        panel.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = panel.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(1120, 650));
        card.Child("Back").Image(Opaque, ImageShapes.Rounded);
        card.Title("Stage Select", Anchors.Top, new Vector2(0, 10), 600);
        Ui? first = null;
        for (int m = 1; m <= GameScene.Missions; m++)
        {
            float y = 92 + (m - 1) * 80;
            card.Child("Place" + m).At(Anchors.TopLeft, new Vector2(40, y), new Vector2(230, 64))
                .Label($"{m}  {MissionLevels.PlaceOf(m)}", 24, Theme.Accent, TextAlignment.MiddleLeft);
            for (int l = 1; l <= GameScene.LevelsPerMission; l++)
            {
                // Copies for the click handler: a for loop's variable is shared by its passes, so
                // handlers capturing m and l would see them one past their last values.
                int mission = m, level = l;
                // Columns are 160 apart and 146 wide: the fifth starts at 930 and ends at 1076,
                // inside the 1120 wide card.
                var b = card.Button(StageName(m, l), $"{m}-{l}", Anchors.TopLeft, new Vector2(290 + (l - 1) * 160, y), new Vector2(146, 64), Theme.ButtonDark, 26);
                b.OnClick(() => screen.PickStage(mission, level));
                // Buttons are added mission by mission, so level l of mission m is at (m - 1) *
                // LevelsPerMission + l - 1; with five levels a mission, stage 2-3 is at index 7.
                screen.StageButtons.Add(b.Get<Button>());
                first ??= b;
            }
        }
        screen.StageLine = card.Child("StageLine").At(Anchors.Top, new Vector2(0, 494), new Vector2(1000, 32)).Label(ModesScreen.StageHint, 22, Theme.Text).Get<Text>();
        var back = card.Button("StagesBack", "BACK", Anchors.Bottom, new Vector2(0, -48), new Vector2(220, 56), Theme.ButtonDark, 26);
        back.OnClick(screen.CloseStages);
        card.Child("Hint").At(Anchors.Bottom, new Vector2(0, -12), new Vector2(1000, 26))
            .Label("Arrows choose · Enter plays · Esc goes back", Theme.HintSize, Theme.Muted);
        // Esc and BACK both call CloseStages here, whereas on the modes panel they call Close.
        panel.Keys(back: screen.CloseStages, first: first);
        panel.Entity.SetActive(false);
    }

    static void Result(Ui ui, ModesScreen screen)
    {
        var panel = ui.Child(ResultName);
        screen.result = panel.Entity;
        panel.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = panel.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(700, 320));
        card.Child("Back").Image(Theme.DialogCard, ImageShapes.Rounded);
        screen.ResultTitle = card.Title("Run Over", Anchors.Top, new Vector2(0, 28), 640).Get<Text>();
        // Starts empty; the screen keeps this text and the title so that both can be set for the
        // run that ended.
        screen.ResultLine = card.Child("Line").At(Anchors.Top, new Vector2(0, 130), new Vector2(640, 60)).Label("", 26, Theme.Text).Get<Text>();
        var ok = card.Button("ResultOk", "OK", Anchors.Bottom, new Vector2(0, -36), new Vector2(230, 64));
        ok.OnClick(screen.CloseResult);
        panel.Keys(back: screen.CloseResult, first: ok);
        panel.Entity.SetActive(false);
    }
}

/// <summary>Arcade's lives left, under the hero's bar, for as long as the level lasts.</summary>
public sealed class LivesBadge : Behaviour
{
    public const string BadgeName = "Lives";

    /// <summary>
    /// Set once the badge is made, so that later frames do not add another.
    /// </summary>
    bool placed;

    protected override void OnFrame()
    {
        // The HUD is looked for again each frame until it is found, so this behaviour may start
        // before the HUD is built.
        if (placed || World.Find("HUD") is not { } hud) return;
        placed = true;
        var badge = Ui.Of(hud).Child(BadgeName).At(Anchors.TopLeft, new Vector2(124, 118), new Vector2(140, 28)).Image(Theme.Backing, ImageShapes.Rounded);
        badge.Child("Text").Label(Caption(ModeRun.Lives), 18, Theme.Accent);
    }

    /// <summary>
    /// Only exactly one life gets the special wording: 3 gives "LIVES 3", 1 gives "LAST LIFE" and 0
    /// gives "LIVES 0".
    /// </summary>
    public static string Caption(int lives) => lives == 1 ? "LAST LIFE" : $"LIVES {lives}";
}
