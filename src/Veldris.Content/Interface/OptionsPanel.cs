using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The options screen's panel, the same from the main menu and from the pause screen: the settings on
/// the left (volumes, full screen, hit-stop, the frame-rate counter, the render scale, friendly fire), the controls on the right (every
/// action's two keys and two pad buttons, each a cell to rebind), a notice line and the way back.
/// </summary>
public static class OptionsPanel
{
    public const string Name = "OptionsPanel";
    public const string ControlsHint = "CLICK A CELL, PRESS THE NEW KEY.   ESC: KEEP IT.   BACKSPACE: EMPTY IT.";

    static readonly Color Track = Color.Hex("#0D1220FF");
    static readonly Color Cell = Color.Hex("#232C44FF");

    /// <summary>
    /// The distance from one control row to the next; cells are 4 shorter, which leaves that gap
    /// between them.
    /// </summary>
    const float RowHeight = 34f;

    public const string TutorialButton = "TutorialButton";

    /// <summary>
    /// Builds the panel, switched off, under the parent; <paramref name="closed"/> runs as it closes. With
    /// <paramref name="tutorial"/> (the main menu's), a TUTORIAL button plays the tutorial again.
    /// </summary>
    public static OptionsScreen Build(Ui parent, Action? closed, Action? tutorial = null)
    {
        var panel = parent.Child(Name);
        panel.Child("Dim").Image(Color.Hex("#0A0D15E0"), raycast: true);
        panel.Child("Card").At(Anchors.Center, Vector2.Zero, new Vector2(1200, 680)).Image(Theme.DialogCard, ImageShapes.Rounded);
        panel.Title(OptionsScreen.Title, Anchors.Center, new Vector2(0, -290), 600);
        var screen = panel.Add<OptionsScreen>();
        screen.Closed = closed;
        screen.CellColor = Cell;

        Settings(panel, screen);
        Controls(panel, screen);

        screen.Notice = panel.Child("Notice").At(Anchors.Center, new Vector2(0, 252), new Vector2(1120, 30)).Label("", 22, Theme.Accent).Get<Text>();
        panel.Button("ResetControls", "RESET CONTROLS", Anchors.Center, new Vector2(300, 290), new Vector2(300, 58), Theme.ButtonDark, 24).OnClick(screen.AskResetControls);
        panel.Button("Back", "BACK", Anchors.Center, new Vector2(-300, 290), new Vector2(220, 58), fontSize: 26).OnClick(screen.Close);
        if (tutorial != null)
            panel.Button(TutorialButton, "TUTORIAL", Anchors.Center, new Vector2(0, 290), new Vector2(240, 58), Theme.ButtonDark, 24).OnClick(tutorial);
        // The keys and the pad: arrows between the elements, left and right on a volume, Escape back.
        panel.Keys(back: screen.Close, first: Ui.Of(screen.Music!.Entity));
        // While a rebinding waits, this empty panel has the keys: arrows move nothing, Enter presses
        // nothing and Escape is left to the screen, so every key can be the new one.
        var waiting = panel.Child("Waiting");
        waiting.Keys();
        waiting.Entity.SetActive(false);
        screen.WaitingPanel = waiting.Entity;
        screen.ResetQuestion = ResetQuestion(panel, screen);
        panel.Entity.SetActive(false);
        return screen;
    }

    public const string ResetAsk = "Put every key and pad button back to its default?";

    /// <summary>The question before a reset, over the whole panel; the focus starts on keeping the controls.</summary>
    static Entity ResetQuestion(Ui panel, OptionsScreen screen)
    {
        var question = panel.Child("ResetQuestion");
        question.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = question.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(640, 260));
        // A thin edge in the accent sets the question apart from the panel under it.
        card.Child("Edge").Fill(-3, -3, -3, -3).Image(Theme.Accent.WithAlpha(0.35f), ImageShapes.Rounded);
        card.Child("Back").Image(Theme.DialogCard, ImageShapes.Rounded);
        card.Child("Question").At(Anchors.Top, new Vector2(0, 26), new Vector2(600, 50)).Label("Reset the Controls?", 40, Theme.Accent);
        card.Child("Line").At(Anchors.Top, new Vector2(0, 90), new Vector2(600, 60)).Label(ResetAsk, 22, Theme.Text);
        card.Button("ResetYes", "RESET", Anchors.Bottom, new Vector2(-130, -30), new Vector2(220, 60)).OnClick(screen.ResetControls);
        var keep = card.Button("ResetNo", "KEEP THEM", Anchors.Bottom, new Vector2(130, -30), new Vector2(220, 60), Theme.ButtonDark);
        keep.OnClick(screen.CancelReset);
        question.Keys(back: screen.CancelReset, first: keep);
        question.Entity.SetActive(false);
        return question.Entity;
    }

    static void Settings(Ui panel, OptionsScreen screen)
    {
        var left = panel.Child("Settings");
        left.Child("SettingsTitle").At(Anchors.Center, new Vector2(-320, -235), new Vector2(480, 34)).Label("GAME", 26, Theme.Muted);
        // A row every 50: eight rows and the hint between the title and the notice.
        screen.Music = Volume(left, "Music", "MUSIC", -190, screen.SetMusic, screen.StepMusic, out screen.MusicValue);
        screen.Effects = Volume(left, "Effects", "EFFECTS", -140, screen.SetEffects, screen.StepEffects, out screen.EffectsValue);
        screen.FullScreenValue = Toggle(left, "FullScreen", "FULL SCREEN", -90, screen.ToggleFullScreen);
        screen.HitStopValue = Toggle(left, "HitStop", "HIT-STOP", -40, screen.ToggleHitStop);
        screen.FpsValue = Toggle(left, "FpsCounter", "FPS COUNTER", 10, screen.ToggleFps);
        // Enter or a click goes one choice on; left and right step either way.
        screen.RenderScaleValue = Toggle(left, "RenderScale", "RENDER SCALE", 60, () => screen.StepRenderScale(1), screen.StepRenderScale);
        screen.FriendlyFireValue = Toggle(left, "FriendlyFire", "FRIENDLY FIRE", 110, screen.ToggleFriendlyFire);
        screen.SpecialCostValue = Toggle(left, "SpecialCost", "SPECIAL COST", 160, screen.ToggleSpecialCost);
        left.Child("SpecialCostHint").At(Anchors.Center, new Vector2(-90, 160), new Vector2(150, 44))
            .Label("10 % of health, won back by blows", 14, Theme.Muted, TextAlignment.MiddleLeft);
        left.Child("HitStopHint").At(Anchors.Center, new Vector2(-320, 206), new Vector2(480, 44))
            .Label("Hit-stop holds the fight a few frames when a blow lands. A lower render scale draws the streets with fewer pixels; the interface stays sharp. Friendly fire lets heroes playing together strike each other.", 14, Theme.Muted);
    }

    /// <summary>
    /// One volume row, from left to right: caption, minus, bar, plus, value. The slider reports
    /// through set, while both buttons and the focused bar's Adjust go through step, with -1 or 1
    /// from the buttons.
    /// </summary>
    static OptionSlider Volume(Ui column, string name, string caption, float y, Action<float> set, Action<int> step, out Text value)
    {
        column.Child(name + "Label").At(Anchors.Center, new Vector2(-490, y), new Vector2(150, 40)).Label(caption, 24, Theme.Text, TextAlignment.MiddleLeft);
        column.Button(name + "Down", "-", Anchors.Center, new Vector2(-395, y), new Vector2(44, 44), Theme.ButtonDark, 28).OnClick(() => step(-1));
        var bar = column.Child(name + "Slider").At(Anchors.Center, new Vector2(-285, y), new Vector2(150, 24)).Image(Track, ImageShapes.Rounded, raycast: true);
        // The inset of 3 on each side leaves a rim of the track visible: a 150 by 24 bar holds a
        // fill area of 144 by 18.
        var fill = bar.Child("Fill Area").Fill(3, 3, 3, 3).Child("Fill").Image(Theme.Accent, ImageShapes.Rounded);
        var slider = bar.Add<Slider>();
        slider.FillRect = fill.Rect;
        bar.Focus().Focusable.Adjust = step;
        // Sits on the same entity as the Focusable, so the panel can reach the focus from the
        // returned option's entity.
        var option = bar.Add<OptionSlider>();
        option.Slider = slider;
        option.Changed = set;
        column.Button(name + "Up", "+", Anchors.Center, new Vector2(-175, y), new Vector2(44, 44), Theme.ButtonDark, 28).OnClick(() => step(1));
        value = column.Child(name + "Value").At(Anchors.Center, new Vector2(-100, y), new Vector2(80, 40)).Label("", 22, Theme.Text).Get<Text>();
        return option;
    }

    static Text Toggle(Ui column, string name, string caption, float y, Action toggle, Action<int>? adjust = null)
    {
        column.Child(name + "Label").At(Anchors.Center, new Vector2(-465, y), new Vector2(210, 40)).Label(caption, 24, Theme.Text, TextAlignment.MiddleLeft);
        var button = column.Button(name, "", Anchors.Center, new Vector2(-250, y), new Vector2(160, 48), Theme.ButtonDark, 24).OnClick(toggle);
        if (adjust != null) button.Focus().Focusable.Adjust = adjust;
        return button.Caption;
    }

    static void Controls(Ui panel, OptionsScreen screen)
    {
        var right = panel.Child("Controls");
        right.Child("ControlsTitle").At(Anchors.Center, new Vector2(285, -235), new Vector2(560, 34)).Label("CONTROLS", 26, Theme.Muted);
        float top = -195;
        right.Child("KeysHeading").At(Anchors.Center, new Vector2(245, top), new Vector2(200, 30)).Label("KEYBOARD", 20, Theme.Muted);
        right.Child("PadHeading").At(Anchors.Center, new Vector2(455, top), new Vector2(200, 30)).Label("PAD", 20, Theme.Muted);
        var bindings = ProgramSettings.Controls;
        if (bindings is { PlayerCount: > 1 })
        {
            // Whose keys the rows show: each player's are their own.
            var player = right.Button("PlayerSelector", "PLAYER 1", Anchors.Center, new Vector2(490, -235), new Vector2(150, 36), Theme.ButtonDark, 18)
                .OnClick(screen.NextPlayer);
            screen.PlayerValue = player.Caption;
        }
        if (bindings == null)
        {
            right.Child("NoControls").At(Anchors.Center, new Vector2(285, 0), new Vector2(520, 80)).Label("The controls are set by the program that runs the game.", 22, Theme.Muted);
            return;
        }
        int rows = bindings.Actions.Count, columns = 2 * IControlBindings.Slots;
        screen.Cells = new Text?[rows, columns];
        float[] xs = { 195, 295, 405, 505 };
        for (int r = 0; r < rows; r++)
        {
            float y = top + 32 + r * RowHeight;
            right.Child("Action" + r).At(Anchors.Center, new Vector2(70, y), new Vector2(160, RowHeight)).Label(bindings.Actions[r], 18, Theme.Text, TextAlignment.MiddleLeft);
            for (int c = 0; c < columns; c++)
            {
                int row = r, column = c;
                var cell = right.Child($"Cell{r}_{c}").At(Anchors.Center, new Vector2(xs[c], y), new Vector2(94, RowHeight - 4))
                    .Image(Cell, ImageShapes.Rounded, raycast: true).OnClick(() => screen.BeginRebind(row, column)).Focus();
                screen.Cells[r, c] = cell.Child("Caption").Label("", 17).Get<Text>();
            }
        }
        right.Child("ControlsHint").At(Anchors.Center, new Vector2(285, top + 32 + rows * RowHeight + 4), new Vector2(600, 26)).Label(ControlsHint, 14, Theme.Muted);
    }
}
