namespace Veldris.Engine.Core;

/// <summary>The frame loop: one call runs one frame in the order the contract fixes.</summary>
public static partial class World
{
    /// <summary>
    /// Runs one frame. The order is part of the contract: input and pointer events, physics steps,
    /// OnFrame, delayed calls and routines, animation, OnLateFrame, drawing, removals, scene change.
    /// A frame of a hit-stop runs only the pointer events, the sound, the drawing and the end of frame.
    /// Without draw the frame is a game step that nothing shows (a window that owes several steps
    /// draws only the last of them).
    /// </summary>
    public static void Tick(float realDelta, bool draw = true)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        float real = Math.Min(realDelta, Time.MaxRealStep);
        Time.UnscaledDelta = real;
        Time.RealPrecise += realDelta;
        if (HitStop.TakeFrame(real, Time.Scale))
        {
            HeldFrame(real, draw);
            return;
        }
        Time.FrameCount++;
        float delta = real * Time.Scale;
        Time.Delta = delta;
        Time.NowPrecise += delta;

        // 1. Input, pointer events, then the keyboard and pad focus.
        Input.BeginFrame();
        InterfaceSystem.DispatchPointers();
        FocusNavigator.Update();

        // 2. Physics steps. The accumulator is double so that slow motion adds up without drift.
        Time.Accumulator += delta;
        int steps = 0;
        while (Time.Accumulator + 1e-7 >= Time.FixedDelta && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.Accumulator -= Time.FixedDelta;
            steps++;
            PhysicsStep();
        }
        if (steps == Time.MaxPhysicsStepsPerFrame && Time.Accumulator >= Time.FixedDelta)
            Time.Accumulator %= Time.FixedDelta;   // the rest is dropped: a long stall never spirals
        Time.Delta = delta;

        // 3. OnFrame.
        RunFirstRuns();
        Walk(frameList, Phase.Frame);

        // 4. Delayed calls, then routines.
        RunFirstRuns();
        DelayedCalls.FireDue();
        Routines.ResumeFrame();

        // 5. Animation.
        RunFirstRuns();
        AnimationSystem.Update(delta);

        // 6. OnLateFrame.
        RunFirstRuns();
        Walk(lateList, Phase.Late);
        SoundSystem.Update(real);

        // 7. Drawing (desktop only).
        if (draw) DrawFrame();

        EndFrame();
    }

    /// <summary>
    /// Draws the last step again: a window drawing faster than the game steps shows the same step
    /// until the next one is due. Nothing runs and no time passes.
    /// </summary>
    public static void Redraw() => DrawFrame();

    /// <summary>
    /// A frame of a hit-stop: the interface answers the pointers, the sound plays on and the frame is
    /// drawn; nothing else runs and no game time passes. Key edges wait for the next frame that runs,
    /// so a press made during the hold is still seen by code that polls the keys.
    /// </summary>
    static void HeldFrame(float real, bool draw)
    {
        Time.Delta = 0;
        InterfaceSystem.DispatchPointers();
        SoundSystem.Update(real);
        if (draw) DrawFrame();
        EndFrame();
    }

    static void DrawFrame()
    {
        Time.PresentedFrameCount++;
        var draw = Draw;
        if (draw == null) return;
        try { draw(); }
        catch (Exception e) when (e is not StrictModeException) { Fail(e, null, "drawing"); }
    }

    // 8. End of frame.
    static void EndFrame()
    {
        ProcessRemovals();
        // The frame's saved keys go to the disk together, written off this thread while a scene
        // change builds the next scene (progress is saved as the next level loads, not after it).
        PreferenceStore.CommitAll();
        Scenes.ApplyPending();
    }

    static void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        Time.Delta = Time.FixedDelta;
        RunFirstRuns();
        Walk(physicsList, Phase.Physics);
        Physics.Physics.Step(Time.FixedDelta);
        Time.PhysicsStepCount++;
        PhysicsStepped?.Invoke();
        Routines.ResumeAfterPhysicsStep();
        Time.InPhysicsStep = false;
    }

    enum Phase { Physics, Frame, Late }

    static void Walk(BehaviourList list, Phase phase)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.Live) continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.Physics: b.OnPhysicsStep(); break;
                        case Phase.Frame: b.OnFrame(); break;
                        default: b.OnLateFrame(); break;
                    }
                }
                catch (Exception e) when (e is not StrictModeException)
                {
                    Fail(e, b, phase switch { Phase.Physics => "OnPhysicsStep", Phase.Frame => "OnFrame", _ => "OnLateFrame" });
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
