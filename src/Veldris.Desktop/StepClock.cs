using Veldris.Desktop.Controls;

namespace Veldris.Desktop;

/// <summary>
/// The window's game clock. The real time between drawn frames is paid out in whole game steps of
/// 1/60 s, the step a headless run takes, so that the same inputs make the same fight at 30, 60 or
/// 144 frames a second: a slow screen runs two steps a frame, a fast one draws some steps twice.
/// </summary>
public sealed class StepClock
{
    public const float Step = World.HeadlessStep;

    /// <summary>Steps one frame may run; past that (a stall) the rest is dropped and the game slows rather than spirals.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>
    /// A frame within this share of a step of a whole number of steps counts as exactly that many:
    /// vertical sync's jitter around 1/60 s would otherwise run 0 steps one frame and 2 the next.
    /// </summary>
    const double Snap = 0.06;

    double owed;   // in steps, below one between frames

    /// <summary>How far the game has gone past the last step, in steps (0..1).</summary>
    public float Blend => (float)owed;

    /// <summary>The steps due for a frame that took that many real seconds.</summary>
    public int Due(double realSeconds)
    {
        if (!(realSeconds > 0)) return 0;
        double steps = Math.Min(realSeconds, Time.MaxRealStep) / Step;
        double whole = Math.Round(steps);
        if (whole >= 1 && Math.Abs(steps - whole) < Snap) steps = whole;
        owed += steps;
        int due = (int)Math.Floor(owed + 1e-9);
        owed = Math.Max(0, owed - due);
        if (due > MaxStepsPerFrame)
        {
            due = MaxStepsPerFrame;
            owed = 0;
        }
        return due;
    }
}

/// <summary>
/// The game steps of one drawn frame, as the window runs them: the time owed paid out in steps, each
/// step with the frame's devices (the taps of the keyboard's queue on the first), the bot, the demo
/// and --press acting once a step, and only the last step drawn. Tests run it with made-up frame
/// times to show that the drawing rate does not change the game.
/// </summary>
public sealed class FrameSteps
{
    readonly StepClock clock = new();
    readonly DeviceState stepInput = new();
    readonly InputMode mode = new();

    public Autoplay.DemoBot? Bot { get; init; }
    public Autoplay.AttractDemo? Attract { get; init; }
    public KeyScript? Press { get; init; }
    /// <summary>Stop after this many steps in all.</summary>
    public int? LastStep { get; init; }
    /// <summary>Players 2..4: their devices go to their street players after player 1's fingers, each step.</summary>
    public Controls.PlayerDevices? Players { get; init; }
    /// <summary>The mouse as a pointer, each step (the window's; none in tests).</summary>
    public Action? UpdateMouse { get; init; }
    /// <summary>Records each step's input; while it plays a replay, the replay's steps take the place of the devices.</summary>
    public Replays.ReplaySession? Replays { get; init; }

    /// <summary>Steps run so far.</summary>
    public int Steps { get; private set; }

    /// <summary>
    /// Runs the steps owed after a frame of that many real seconds; afterStep hears each step and
    /// whether it was drawn. A frame that owes none draws the last step again.
    /// </summary>
    public void Frame(double realSeconds, DeviceState devices, VirtualFingers fingers, bool mouseMoved = false, bool mouseDown = false,
        bool mouseUsed = false, Action<bool>? afterStep = null)
    {
        int due = clock.Due(realSeconds);
        Run(due, devices, fingers, mouseMoved, mouseDown, mouseUsed, afterStep);
    }

    /// <summary>Runs that many steps with the frame's devices, the last drawn; a replay being watched stops at its result.</summary>
    public void Run(int due, DeviceState devices, VirtualFingers fingers, bool mouseMoved = false, bool mouseDown = false,
        bool mouseUsed = false, Action<bool>? afterStep = null, bool drawLast = true)
    {
        if (LastStep is int last) due = Math.Min(due, last - Steps);
        for (int s = 0; s < due; s++)
        {
            var input = devices;
            if (Replays?.Playing != null)
            {
                stepInput.Clear();
                Replays.NextStep(stepInput);
                input = stepInput;
            }
            else if (Bot != null)
            {
                stepInput.CopyFrom(devices);
                Bot.Drive();
                stepInput.Include(Bot.Keys);
                input = stepInput;
            }
            else if (Attract != null) input = Attract.Frame(devices, mouseMoved && s == 0, mouseDown);
            if (Press != null && Replays?.Playing == null)
            {
                if (input != stepInput) stepInput.CopyFrom(input);
                input = stepInput;
                Press.Apply(input, Steps + 1);
            }
            bool playback = Replays?.Playing != null;
            mode.Update(input, mouseUsed && !playback);
            var playerOne = Players?.PlayerOneView(input) ?? input;
            DesktopInput.Apply(playerOne);
            // A replay's mouse is the recorded one (set with its step); the watcher's stays out of the game.
            if (!playback)
            {
                if (Attract is { HidesPointer: true }) Input.RemovePointer(DesktopInput.MousePointer);
                else UpdateMouse?.Invoke();
            }
            fingers.Update(playerOne);
            Players?.Step(input);
            // The taps of the keyboard's queue are one press each: the first step takes them.
            if (s == 0) devices.ClearTaps();

            bool drawn = drawLast && s == due - 1;
            Replays?.BeforeStep(input, withMouse: UpdateMouse != null);
            World.Tick(StepClock.Step, draw: drawn);
            Replays?.AfterStep();
            Steps++;
            afterStep?.Invoke(drawn);
        }
        // Faster than the game steps: the last step is shown again.
        if (due <= 0 && drawLast) World.Redraw();
    }
}
