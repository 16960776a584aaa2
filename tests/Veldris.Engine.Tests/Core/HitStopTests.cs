/*
 * Checks that a hit stop freezes game time for a number of sixtieths of a second and then lets the
 * world go on as if nothing had happened. Clockwork counts callbacks and notes when its delayed
 * call and routines end, so a test can compare game time with the frames it has run. Hold is
 * called between ticks and acts from the next frame on. The tests also set it against pausing,
 * slow motion, input, the shake of the struck unit and a scene change.
 */
using System.Collections;
using System.Numerics;
using Veldris.Engine.Tests.Interface;

namespace Veldris.Engine.Tests.Core;

public class HitStopTests : InterfaceTest
{
    sealed class Clockwork : Behaviour, IPointerDown
    {
        public int Frames, Physics, Late, Downs;
        /// <summary>
        /// The -1 start values keep a call or routine that never ran from passing for one that
        /// ended at time 0.
        /// </summary>
        public float CallAt = -1, RoutineAt = -1, FramesRoutineAt = -1;
        public int CallFrame = -1, RoutineFrame = -1;

        protected internal override void OnPhysicsStep() => Physics++;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => Late++;
        public void OnPointerDown(PointerEvent e) => Downs++;

        public void Call()
        {
            CallAt = Time.Now;
            CallFrame = Time.FrameCount;
        }

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitSeconds(seconds);
            RoutineAt = Time.Now;
            RoutineFrame = Time.FrameCount;
        }

        public IEnumerator WaitTenFrames()
        {
            yield return new WaitFrames(10);
            FramesRoutineAt = Time.Now;
        }
    }

    static Clockwork Make() => new Entity("clock").AddComponent<Clockwork>();

    [Fact]
    public void A_hold_freezes_the_next_frames_completely_and_then_the_world_goes_on()
    {
        var c = Make();
        Tick(10);
        float now = Time.Now;
        int frames = c.Frames, physics = c.Physics, late = c.Late, count = Time.FrameCount, steps = Time.PhysicsStepCount;

        HitStop.Hold(3);
        for (int i = 0; i < 3; i++)
        {
            Tick();
            // InHeldFrame tells of the frame just run and Holding of frames still to come, so
            // after the third tick the first is true while the second is already false.
            Assert.True(HitStop.InHeldFrame);
            Assert.Equal(now, Time.Now);
            Assert.Equal(0f, Time.Delta);
        }
        // Held frames leave the engine's own frame and physics step counts alone as well, so code
        // that counts by Time.FrameCount does not notice the stop.
        Assert.Equal((frames, physics, late, count, steps), (c.Frames, c.Physics, c.Late, Time.FrameCount, Time.PhysicsStepCount));
        Assert.False(HitStop.Holding);

        Tick();
        Assert.False(HitStop.InHeldFrame);
        Assert.Equal(frames + 1, c.Frames);
        Assert.Equal(now + Frame, Time.Now, 5);
        Assert.Equal(3, HitStop.HeldFrameCount);
    }

    /// <summary>
    /// The case with 0 frames is the run without a hold; the same game times are expected of the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void Delayed_calls_and_routines_end_at_the_same_game_time_with_or_without_a_hold(int holdFrames)
    {
        var c = Make();
        Tick(5);
        c.Invoke(c.Call, 0.5f);
        c.StartRoutine(c.Wait(0.3f));
        c.StartRoutine(c.WaitTenFrames());
        int start = Time.FrameCount;
        Tick(2);
        HitStop.Hold(holdFrames);
        // Adding the held frames gives 60 frames of game time in each case, well past the last
        // call, which is due 30 frames after scheduling.
        for (int i = 0; i < 60 + holdFrames; i++) Tick();

        // Frames 5..: 0.3 s is 18 frames, 0.5 s is 30 frames of game time, ten frames are ten frames.
        Assert.Equal(23 * Frame, c.RoutineAt, 4);
        Assert.Equal(35 * Frame, c.CallAt, 4);
        Assert.Equal(15 * Frame, c.FramesRoutineAt, 4);
        Assert.Equal(start + 18, c.RoutineFrame);
        Assert.Equal(start + 30, c.CallFrame);
        Assert.Equal(holdFrames, HitStop.HeldFrameCount);
    }

    [Fact]
    public void A_longer_hold_stretches_the_one_under_way_and_a_shorter_one_leaves_it()
    {
        HitStop.Hold(3);
        Tick();
        // Two frames are left at this point. The new hold replaces them with 6 instead of adding
        // up to 8, and the shorter one below changes nothing because the larger count wins.
        HitStop.Hold(6);
        Assert.Equal(6, HitStop.FramesLeft);
        HitStop.Hold(2);
        Assert.Equal(6, HitStop.FramesLeft);
        Tick(6);
        Assert.False(HitStop.Holding);
        // One frame was held before the hold was stretched and six after it.
        Assert.Equal(7, HitStop.HeldFrameCount);
    }

    [Fact]
    public void A_pause_during_a_hold_keeps_the_rest_of_it_for_the_resume()
    {
        var c = Make();
        Tick(3);
        HitStop.Hold(6);
        Tick(2);
        Time.Scale = 0;   // the pause screen opens during the hold
        Tick(30);
        // Paused frames run as paused frames do (callbacks, no game time); the hold waits.
        Assert.Equal(33, c.Frames);
        Assert.Equal(4, HitStop.FramesLeft);
        float now = Time.Now;

        Time.Scale = 1;
        int frames = c.Frames;
        // The four frames left over from before the pause are used up now, which brings the total
        // to the six asked for.
        Tick(4);
        Assert.Equal(frames, c.Frames);
        Assert.Equal(now, Time.Now);
        Tick();
        Assert.Equal(frames + 1, c.Frames);
        Assert.Equal(6, HitStop.HeldFrameCount);
    }

    [Fact]
    public void A_hold_counts_real_time_and_slow_motion_does_not_lengthen_it()
    {
        Make();
        Time.Scale = 0.2f;
        HitStop.Hold(4);
        // Each of these frames lasts two sixtieths, so a hold that counted displayed frames, or
        // time scaled by 0.2, would still be going.
        Tick(2, step: 2 * Frame);   // two frames of a 30 Hz display use up four sixtieths
        Assert.False(HitStop.Holding);
        Assert.Equal(0.2f, Time.Scale);
    }

    [Fact]
    public void The_interface_answers_pointers_in_a_held_frame_and_key_presses_wait_for_the_next_frame()
    {
        var canvas = MakeCanvas();
        var button = MakeElement(canvas, "button", new Vector2(100, 100), new Vector2(100, 100));
        var c = button.AddComponent<Clockwork>();
        Tick();
        HitStop.Hold(3);
        Tick();

        // Pointer runs a frame of its own: together with the tick before it and the one after it,
        // it uses up the three held frames.
        Pointer(1, new Vector2(150, 150), true);
        Assert.True(HitStop.InHeldFrame);
        Assert.Equal(1, c.Downs);

        Input.SetKey(KeyCode.J, true);
        Tick();
        Assert.True(HitStop.InHeldFrame);
        Tick();
        Assert.False(HitStop.InHeldFrame);
        // The key went down before a held frame, yet it must still read as newly pressed in the
        // first frame where game code can poll it.
        Assert.True(Input.GetKeyDown(KeyCode.J));
    }

    [Fact]
    public void The_struck_unit_and_its_parts_shake_from_side_to_side_in_held_frames_only()
    {
        var unit = new Entity("unit");
        var part = new Entity("arm", unit);
        var bystander = new Entity("bystander");
        Tick();
        HitStop.Hold(4, unit, shake: 0.06f);
        Assert.False(HitStop.TryGetShake(unit, out _));   // the blow's own frame is drawn as it is

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Tick();
            // Asking for the child shows that the shake covers what hangs below the struck unit,
            // while an entity outside that tree gets none.
            Assert.True(HitStop.TryGetShake(part, out var offset));
            Assert.False(HitStop.TryGetShake(bystander, out _));
            Assert.True(MathF.Abs(offset.X) <= 0.06f && offset.X != 0 && offset.Y == 0 && offset.Z == 0);
            seen.Add(offset.X);
        }
        // Zero was ruled out above, so differing signs mean that neighbouring frames lie on
        // opposite sides.
        for (int i = 1; i < seen.Count; i++) Assert.True(MathF.Sign(seen[i]) != MathF.Sign(seen[i - 1]), "the shake goes side to side");
        Assert.True(MathF.Abs(seen[^1]) < MathF.Abs(seen[0]), "the shake dies away");

        Tick();
        Assert.False(HitStop.TryGetShake(unit, out _));
    }

    [Fact]
    public void A_scene_change_ends_a_hold()
    {
        Scenes.Register("a", 0, () => new Entity("a"));
        Scenes.Register("b", 1, () => new Entity("b"));
        Scenes.Load("a");
        Tick();
        HitStop.Hold(8);
        Scenes.Load("b");
        Tick();
        // The load goes through although eight held frames were pending, and they are dropped so
        // that the new scene does not start frozen.
        Assert.False(HitStop.Holding);
        Assert.Equal("b", Scenes.ActiveName);
        int frames = Time.FrameCount;
        Tick();
        Assert.Equal(frames + 1, Time.FrameCount);
    }
}
