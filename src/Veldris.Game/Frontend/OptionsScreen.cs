namespace Veldris.Game.Frontend;

/// <summary>
/// The options screen, opened from the main menu and from the pause screen: music and effects volume,
/// full screen, hit-stop, the frame-rate counter, the render scale and friendly fire, saved beside the sound switches; and the controls,
/// every action's keys and pad buttons, rebound by "press a key" with conflicts shown, and reset.
/// Escape (pad B) leaves a rebinding, or else closes the screen; Backspace empties the cell being rebound.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    public const string Title = "Options";
    public const string Empty = "-";
    public const float CaptureSeconds = 6f;

    public OptionSlider? Music, Effects;
    public Text? MusicValue, EffectsValue, FullScreenValue, HitStopValue, FpsValue, RenderScaleValue, Notice;
    public Text? FriendlyFireValue;

    /// <summary>Whether the special costs health (see <see cref="HealthPrice"/>).</summary>
    public Text? SpecialCostValue;

    /// <summary>The caption of the player selector over the controls ("PLAYER 1").</summary>
    public Text? PlayerValue;

    /// <summary>The controls' cells by row, then keyboard slots and pad slots: [row, column].</summary>
    public Text?[,] Cells = new Text?[0, 0];

    /// <summary>Run when the screen closes (the panel that opened it shows again).</summary>
    public Action? Closed;

    /// <summary>Shown while a rebinding waits, so that the keys go to it and not to the screen's navigation.</summary>
    public Entity? WaitingPanel;

    /// <summary>Asks before every binding goes back to its default; without it the reset acts at once.</summary>
    public Entity? ResetQuestion;

    public const string ResetDone = "CONTROLS BACK TO THEIR DEFAULTS";

    public static readonly Color Normal = new(0.96f, 0.93f, 0.88f, 1f);
    public static readonly Color Conflict = new(0.85f, 0.27f, 0.23f, 1f);
    public static readonly Color Waiting = new(0.95f, 0.7f, 0.24f, 1f);

    /// <summary>The cells' background, and the one a rebinding waits on.</summary>
    public Color CellColor = new(0.14f, 0.17f, 0.27f, 1f), WaitingCellColor = new(0.42f, 0.3f, 0.1f, 1f);

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    int captureRow = -1, captureColumn;
    int shownAutoScale = -1;
    float captureUntil;
    int armedAtFrame;

    public bool Capturing => captureRow >= 0;

    static IControlBindings? Bindings => ProgramSettings.Controls;

    protected override void OnEnabled()
    {
        captureRow = -1;
        ResetQuestion?.SetActive(false);
        if (Notice != null) Notice.Value = "";
        Refresh();
    }

    protected override void OnFrame()
    {
        // The automatic choice may step down while the screen is open (a new text only then: no string a frame).
        if (GameOptions.RenderScale == GameOptions.AutoRenderScale && GameOptions.AutoScale.Percent != shownAutoScale) Refresh();
        if (Capturing)
        {
            Capture();
            return;
        }
        // Without a focus panel of its own (a build that gives it none), Escape still goes back.
        if (Entity.GetComponent<FocusPanel>() == null && Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    public void Close()
    {
        captureRow = -1;
        WaitingPanel?.SetActive(false);
        ResetQuestion?.SetActive(false);
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        Entity.SetActive(false);
        Closed?.Invoke();
    }

    public void SetMusic(float fraction)
    {
        GameOptions.SetMusicVolume((int)MathF.Round(fraction * GameOptions.FullVolume));
        Refresh();
    }

    public void SetEffects(float fraction)
    {
        GameOptions.SetEffectsVolume((int)MathF.Round(fraction * GameOptions.FullVolume));
        Refresh();
    }

    /// <summary>A step of a tenth up (+1) or down (-1), as the slider's buttons and the arrows do.</summary>
    public void StepMusic(int step) => SetMusic((GameOptions.MusicVolume + step * 10) / (float)GameOptions.FullVolume);

    public void StepEffects(int step)
    {
        SetEffects((GameOptions.EffectsVolume + step * 10) / (float)GameOptions.FullVolume);
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
    }

    public void ToggleFullScreen()
    {
        if (ProgramSettings.Window is not { } window) return;
        window.FullScreen = !window.FullScreen;
        Refresh();
    }

    public void ToggleHitStop()
    {
        GameOptions.SetHitStop(!GameOptions.HitStop);
        Refresh();
    }

    /// <summary>Whether heroes strike each other on a street of several; a game of one is the same either way.</summary>
    public void ToggleFriendlyFire()
    {
        GameOptions.SetFriendlyFire(!GameOptions.FriendlyFire);
        Refresh();
    }

    public void ToggleSpecialCost()
    {
        GameOptions.SetSpecialCost(!GameOptions.SpecialCost);
        Refresh();
    }

    /// <summary>The controls of the next player (1, 2, 3, 4, 1 ...).</summary>
    public void NextPlayer()
    {
        if (Bindings is not { } b || Capturing) return;
        b.Player = b.Player % b.PlayerCount + 1;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        if (Notice != null) Notice.Value = "";
        Refresh();
    }

    /// <summary>The frame-rate counter on or off at once (as F3 does), and saved.</summary>
    public void ToggleFps()
    {
        if (GameSettings.Load() != null) GameOptions.SetShowFps(FPSCounter.Toggle());
        else GameOptions.SetShowFps(!GameOptions.ShowFps);
        Refresh();
    }

    /// <summary>The render scale one choice on (+1) or back (-1): Auto, 100, 90, 75, 60, 50 %, round again.</summary>
    public void StepRenderScale(int step)
    {
        GameOptions.SetRenderScale(GameOptions.NextRenderScale(GameOptions.RenderScale, step));
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Refresh();
    }

    /// <summary>The render scale as the screen shows it: "Auto: 75 %" (what the automatic choice is at now) or "75 %".</summary>
    public static string DescribeRenderScale() =>
        GameOptions.RenderScale == GameOptions.AutoRenderScale ? $"Auto: {GameOptions.AutoScale.Percent} %" : $"{GameOptions.RenderScale} %";

    /// <summary>Waits for the next key (a keyboard column) or pad button (a pad column) for the cell.</summary>
    public void BeginRebind(int row, int column)
    {
        if (Bindings == null || row < 0 || row >= Bindings.Actions.Count) return;
        captureRow = row;
        captureColumn = column;
        captureUntil = Time.RealSinceStartup + CaptureSeconds;
        // The press that chose the cell is not taken for the new input.
        armedAtFrame = Time.FrameCount + 1;
        WaitingPanel?.SetActive(true);
        if (Notice != null) Notice.Value = $"{Bindings.Actions[row]}: {(IsPad(column) ? "PRESS A PAD BUTTON" : "PRESS A KEY")}   (ESC TO KEEP IT)";
        Refresh();
    }

    public void ClearCell(int row, int column)
    {
        if (Bindings == null) return;
        string notice = Bindings.Clear(row, IsPad(column), column % IControlBindings.Slots);
        if (Notice != null) Notice.Value = notice;
        Refresh();
    }

    /// <summary>The reset button: asks first (a misclick would lose every rebinding).</summary>
    public void AskResetControls()
    {
        if (Bindings == null) return;
        if (ResetQuestion == null)
        {
            ResetControls();
            return;
        }
        captureRow = -1;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        ResetQuestion.SetActive(true);
        Refresh();
    }

    public void CancelReset()
    {
        if (ResetQuestion == null || !ResetQuestion.ActiveSelf) return;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        ResetQuestion.SetActive(false);
    }

    /// <summary>Every action back to its defaults, saved.</summary>
    public void ResetControls()
    {
        if (Bindings == null) return;
        captureRow = -1;
        ResetQuestion?.SetActive(false);
        Bindings.ResetToDefaults();
        if (Notice != null) Notice.Value = ResetDone;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Refresh();
    }

    static bool IsPad(int column) => column >= IControlBindings.Slots;

    void Capture()
    {
        if (Time.FrameCount < armedAtFrame) return;
        if (Time.RealSinceStartup > captureUntil)
        {
            EndCapture("");
            return;
        }
        // A pad button is read first: the program also turns pad A and B into Enter and Escape.
        KeyCode pressed = KeyCode.None;
        for (int i = 0; i < AllKeys.Length && pressed == KeyCode.None; i++)
            if (AllKeys[i] >= KeyCode.JoystickButton0 && Input.GetKeyDown(AllKeys[i])) pressed = AllKeys[i];
        for (int i = 0; i < AllKeys.Length && pressed == KeyCode.None; i++)
            if (AllKeys[i] != KeyCode.None && Input.GetKeyDown(AllKeys[i])) pressed = AllKeys[i];
        if (pressed == KeyCode.None) return;
        if (pressed == KeyCode.Escape)
        {
            EndCapture("");
            return;
        }
        if (pressed == KeyCode.Backspace)
        {
            int row = captureRow;
            EndCapture("");
            ClearCell(row, captureColumn);
            return;
        }
        EndCapture(Bindings!.Bind(captureRow, IsPad(captureColumn), captureColumn % IControlBindings.Slots, pressed));
    }

    void EndCapture(string notice)
    {
        captureRow = -1;
        WaitingPanel?.SetActive(false);
        if (Notice != null) Notice.Value = notice;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Refresh();
    }

    /// <summary>Every value and cell as it now stands.</summary>
    public void Refresh()
    {
        if (Music != null) Music.Value = GameOptions.MusicVolume / (float)GameOptions.FullVolume;
        if (Effects != null) Effects.Value = GameOptions.EffectsVolume / (float)GameOptions.FullVolume;
        Set(MusicValue, $"{GameOptions.MusicVolume} %");
        Set(EffectsValue, $"{GameOptions.EffectsVolume} %");
        Set(FullScreenValue, ProgramSettings.Window is { } w ? OnOff(w.FullScreen) : "N/A");
        Set(HitStopValue, OnOff(GameOptions.HitStop));
        Set(FpsValue, OnOff(GameOptions.ShowFps));
        Set(RenderScaleValue, DescribeRenderScale());
        Set(FriendlyFireValue, OnOff(GameOptions.FriendlyFire));
        Set(SpecialCostValue, OnOff(GameOptions.SpecialCost));
        shownAutoScale = GameOptions.AutoScale.Percent;
        var b = Bindings;
        if (b != null) Set(PlayerValue, PlayerCaptions[Math.Clamp(b.Player, 1, PlayerCaptions.Length) - 1]);
        for (int row = 0; row < Cells.GetLength(0); row++)
            for (int col = 0; col < Cells.GetLength(1); col++)
            {
                var cell = Cells[row, col];
                if (cell == null) continue;
                bool waiting = row == captureRow && col == captureColumn;
                if (cell.Entity.Parent?.GetComponent<Image>() is { } back) back.Color = waiting ? WaitingCellColor : CellColor;
                if (waiting)
                {
                    Set(cell, "...");
                    cell.Color = Waiting;
                    continue;
                }
                bool pad = IsPad(col);
                int slot = col % IControlBindings.Slots;
                string text = b?.Describe(row, pad, slot) ?? "";
                Set(cell, text == "" ? Empty : text);
                cell.Color = b != null && b.InConflict(row, pad, slot) ? Conflict : Normal;
            }
    }

    static string OnOff(bool on) => on ? "ON" : "OFF";

    static readonly string[] PlayerCaptions = { "PLAYER 1", "PLAYER 2", "PLAYER 3", "PLAYER 4" };

    static void Set(Text? text, string value)
    {
        if (text != null && text.Value != value) text.Value = value;
    }
}

/// <summary>A slider the pointer sets: a press or a drag puts the value where the pointer is along it.</summary>
public sealed class OptionSlider : Behaviour, IPointerDown, IDrag
{
    public Slider? Slider;
    public Action<float>? Changed;

    public float Value
    {
        get => Slider?.NormalizedValue ?? 0f;
        set
        {
            if (Slider != null) Slider.NormalizedValue = value;
        }
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);

    public void OnDrag(PointerEvent e) => Follow(e);

    void Follow(PointerEvent e)
    {
        var rt = Entity.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(e.Position, out var local)) return;
        var r = rt.LocalRect;
        if (r.Width <= 0) return;
        float f = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
        // Whole tenths of a percent are plenty; the value shown is whole percents.
        Changed?.Invoke(MathF.Round(f * 100f) / 100f);
    }
}
