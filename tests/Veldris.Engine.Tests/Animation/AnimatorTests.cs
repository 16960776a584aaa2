/*
 * Tests the animator's state machine by building small controllers, stepping simulated frames and
 * checking what came out. Most tests go the same way: a controller is declared from bare clips,
 * Unit puts it on an entity beside a Listener, Tick or TickSeconds runs frames, and the test reads
 * the state name, the trigger flags, the listener or a journal. Building must be finished before
 * Unit, because a controller and its clips refuse changes once an animator uses them. The first
 * frame with time running only enters the entry state at time 0, so a state's time after n default
 * frames is n - 1 steps.
 */
namespace Veldris.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>Receives clip events on the animator's entity and writes "frame:what" lines.</summary>
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Mark prefixes the frame number, so a test can check both the order and the frame of an
        /// event; the other receivers leave the number out.
        /// </summary>
        public readonly List<string> Heard = new();
        public object? LastArgument;
        /// <summary>
        /// Clip events find these private methods by their name as a string, so renaming one breaks
        /// the tests that send it although nothing here calls it directly.
        /// </summary>
        void Mark(string what) => Heard.Add($"{Time.FrameCount}:{what}");
        void Check4Hit() => Heard.Add("Check4Hit");
        void CamShake(float intensity) => LastArgument = intensity;
        void Damage(int amount) => LastArgument = amount;
        void PlaySFX(string name) => LastArgument = name;
        /// <summary>
        /// Stands for game code that fails inside an event, to show that the events after it are
        /// still delivered.
        /// </summary>
        void Boom() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>Writes the states it hears entering and leaving into a shared journal.</summary>
    sealed class StateProbe : StateBehaviour
    {
        /// <summary>
        /// The list belongs to the test and may be shared by several probes, which is what gives
        /// entries from different animators one common order.
        /// </summary>
        public readonly List<string> Journal;
        public StateProbe(List<string> journal) => Journal = journal;
        /// <summary>
        /// The name is read from the animator at the moment of the call. The journals expect "a
        /// exit Idle" before "a enter Attack", so the exit call has to come while the old state is
        /// still current and the enter call after the switch.
        /// </summary>
        protected internal override void OnStateEnter(Animator a) => Journal.Add($"{a.Entity.Name} enter {a.CurrentStateName}");
        protected internal override void OnStateExit(Animator a) => Journal.Add($"{a.Entity.Name} exit {a.CurrentStateName}");
    }

    sealed class FailsOnExit : StateBehaviour
    {
        protected internal override void OnStateExit(Animator a) => throw new InvalidOperationException("behaviour failed");
    }

    /// <summary>
    /// Passing the controller to the Animator counts as its first use and closes it to changes. The
    /// name is ignored when an entity is given in `on`.
    /// </summary>
    static (Animator Animator, Listener Listener) Unit(AnimatorController controller, string name = "model", Entity? on = null)
    {
        var e = on ?? new Entity(name);
        var listener = e.AddComponent<Listener>();
        var animator = e.AddComponent(new Animator(controller));
        return (animator, listener);
    }

    /// <summary>
    /// The defaults, one second and no loop, make seconds and normalised time the same number, so
    /// ExitAt(0.2f) on such a clip means 0.2 s.
    /// </summary>
    static Clip Still(string name, float length = 1f, bool loop = false) => new(name, length, loop);

    /// <summary>
    /// The steps run from finer than the gaps between most events to coarser. At 0.3 s the second
    /// frame covers 0 to 0.3 and must deliver both B (0.25) and C (0.26), in that order.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Each_event_fires_once_in_time_order_whatever_the_frame_step(float step)
    {
        // The events are declared out of time order, so the sorted result cannot come from the
        // order of declaration. A sits at the very start and E at the very end, the two edges that
        // are easily missed or fired twice.
        var clip = Still("punch")
            .Event(0.5f, "Mark", "D").Event(0f, "Mark", "A").Event(0.26f, "Mark", "C")
            .Event(0.25f, "Mark", "B").Event(1f, "Mark", "E");
        var (_, listener) = Unit(new AnimatorController("c").State("Punch", clip));

        // Three seconds is well past the one-second clip, so an event that fired again while the
        // finished clip is held would show up.
        TickSeconds(3f, step);

        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, listener.Heard.Select(h => h.Split(':')[1]));
    }

    /// <summary>
    /// The state's time goes 0, 0.375, 0.75, 1.125, 1.5, 1.875, 2.25 over frames 1 to 7. Frame 4
    /// passes 0.8, then the wrap at 1.0, then 1.1, hence late, start, early; frame 5 passes no
    /// event and so has no line. These steps are exact in binary, so rounding does not move an
    /// event to another frame.
    /// </summary>
    [Fact]
    public void A_looping_clip_fires_the_end_of_the_old_cycle_then_the_start_of_the_new_one_in_the_frame_that_wraps()
    {
        // Speed 3 at 1/8 s frames: the state advances 0.375 s a frame through a 1 s loop.
        var clip = Still("walk", 1f, loop: true).Event(0f, "Mark", "start").Event(0.1f, "Mark", "early").Event(0.8f, "Mark", "late");
        var (_, listener) = Unit(new AnimatorController("c").State("Walk", clip, speed: 3f));

        Tick(7, 0.125f);

        Assert.Equal(new[]
        {
            "1:start",                          // entering fires the events at 0
            "2:early",
            "4:late", "4:start", "4:early",     // 0.75 -> 1.125
            "6:late",
            "7:start", "7:early",               // 1.875 -> 2.25
        }, listener.Heard);
    }

    [Theory]
    [InlineData(5, "hit 5")]
    [InlineData(0.75f, "shake 0.75")]
    [InlineData("Punch", "sfx Punch")]
    public void An_event_reaches_the_method_of_its_name_with_its_argument(object argument, string expected)
    {
        // The argument arrives boxed, so its runtime type picks both the event overload and the
        // receiver whose parameter has that type.
        var clip = argument switch
        {
            int i => Still("c").Event(0.1f, "Damage", i),
            float f => Still("c").Event(0.1f, "CamShake", f),
            _ => Still("c").Event(0.1f, "PlaySFX", (string)argument),
        };
        // An event without an argument goes to a method without parameters. It has to be added
        // before Unit, after which the clip takes no more events.
        clip.Event(0.2f, "Check4Hit");
        var (_, listener) = Unit(new AnimatorController("c").State("S", clip));

        TickSeconds(0.5f);

        string heard = listener.LastArgument switch
        {
            int i => $"hit {i}",
            float f => $"shake {f}",
            string s => $"sfx {s}",
            _ => "nothing",
        };
        Assert.Equal(expected, heard);
        Assert.Equal(new[] { "Check4Hit" }, listener.Heard);
    }

    [Fact]
    public void A_throwing_receiver_or_state_behaviour_is_logged_and_the_frame_goes_on()
    {
        // Both events share the time 0.1, so Mark is delivered after Boom has thrown and in the
        // same frame.
        var clip = Still("c").Event(0.1f, "Boom").Event(0.1f, "Mark", "after");
        // WithBehaviour applies to the state declared just before it, so S fails when it is left
        // at 0.2 s and T has no behaviour.
        var controller = new AnimatorController("c").State("S", clip).WithBehaviour(new FailsOnExit()).State("T", Still("t"))
            .Transition("S", "T").ExitAt(0.2f).Controller;
        var (animator, listener) = Unit(controller);
        using var log = Log.Capture();

        TickSeconds(0.5f);

        Assert.Single(listener.Heard);
        // One exception comes from the Boom receiver and one from OnStateExit. The second must not
        // stop the transition either, which the check for T shows.
        Assert.Equal(2, World.ExceptionCount);
        Assert.True(log.Contains("clip event Boom"));
        Assert.True(log.Contains("OnStateExit of FailsOnExit in state 'S'"));
        Assert.Equal("T", animator.CurrentStateName);
    }

    public static TheoryData<string> Freezes => new() { "time scale 0", "disabled", "entity inactive", "speed 0" };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_frozen_animator_neither_advances_nor_fires_and_then_goes_on_where_it_was(string how)
    {
        var clip = Still("walk", 1f, loop: true).Event(0.5f, "Mark", "mid");
        var (animator, listener) = Unit(new AnimatorController("c").State("Walk", clip));
        Tick(10);
        float before = animator.StateTime;

        Freeze(animator, how, true);
        // Sixty frames would carry a running animator past the event at 0.5, so the empty list is
        // a real check and not just too short a wait.
        Tick(60);
        // The comparison is exact because a frozen animator adds nothing to its time; the one
        // after the thaw allows for rounding over 30 additions.
        Assert.Equal(before, animator.StateTime);
        Assert.Empty(listener.Heard);

        Freeze(animator, how, false);
        Tick(30);
        // Time goes on from the stored value, so neither the frozen frames are caught up nor the
        // state restarted, even after the entity was inactive.
        Assert.Equal(before + 30 * Frame, animator.StateTime, 4);
        Assert.Single(listener.Heard);
    }

    static void Freeze(Animator a, string how, bool on)
    {
        switch (how)
        {
            case "time scale 0": Time.Scale = on ? 0 : 1; break;
            case "disabled": a.Enabled = !on; break;
            case "entity inactive": a.Entity.SetActive(!on); break;
            // Takes "speed 0" and also any other string, so a new entry in Freezes needs its own
            // case or it will silently test the speed again.
            default: a.Speed = on ? 0 : 1; break;
        }
    }

    [Fact]
    public void Paused_from_the_start_the_animator_does_not_enter_its_state_until_time_runs()
    {
        Time.Scale = 0;
        var journal = new List<string>();
        var (animator, _) = Unit(new AnimatorController("c").State("Idle", Still("i")).WithBehaviour(new StateProbe(journal)));

        Tick(5);
        // Frames do run at scale 0, but there is no current state yet, so code that reads it
        // during a pause at the start must expect null.
        Assert.Null(animator.CurrentState);
        Assert.Empty(journal);

        Time.Scale = 1;
        Tick();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new[] { "model enter Idle" }, journal);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_that_tests_it_and_is_consumed_there_one_transition_a_frame()
    {
        var controller = new AnimatorController("c").Trigger("Punch").Bool("Moving")
            .State("Idle", Still("i", loop: true)).State("Walk", Still("w", loop: true)).State("Punch", Still("p"))
            .Transition("Idle", "Walk").WhenTrue("Moving")
            .Transition("Walk", "Punch").WhenTrigger("Punch").Controller;
        var (animator, _) = Unit(controller);

        // Idle's only transition tests Moving, so the trigger stays set through 20 frames without
        // being used up.
        animator.SetTrigger("Punch");
        Tick(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Punch"));

        animator.SetBool("Moving", true);
        Tick();
        Assert.Equal("Walk", animator.CurrentStateName);
        // Walk's transition to Punch is already satisfied on arrival, yet it waits for the next
        // frame. Only the transition that tests the trigger clears it.
        Assert.True(animator.IsTriggerSet("Punch"));
        Tick();
        Assert.Equal("Punch", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Punch"));
    }

    [Fact]
    public void Behaviours_hear_the_entry_and_each_state_they_leave_once_shared_or_per_animator()
    {
        var journal = new List<string>();
        var made = new List<StateProbe>();
        // Idle gets one probe instance that both animators share, while Attack gets a factory.
        var controller = new AnimatorController("c").Trigger("Attack")
            .State("Idle", Still("i", loop: true)).WithBehaviour(new StateProbe(journal))
            .State("Attack", Still("a", 0.5f)).WithBehaviour(() =>
            {
                var p = new StateProbe(journal);
                made.Add(p);
                return p;
            })
            .Transition("Idle", "Attack").WhenTrigger("Attack")
            .Transition("Attack", "Idle").ExitAt(1f).Controller;
        var first = new Entity("a");
        var second = new Entity("b");
        // Animators run in the order their entities were made, whatever order they were added in.
        var (b, _) = Unit(controller, on: second);
        var (a, _) = Unit(controller, on: first);

        Tick();
        a.SetTrigger("Attack");
        Tick();
        // Attack lasts 0.5 s and leaves at normalised time 1, so 40 frames bring it back to Idle,
        // where it stays because the trigger was consumed.
        Tick(40);

        Assert.Equal(new[] { "a enter Idle", "b enter Idle", "a exit Idle", "a enter Attack", "a exit Attack", "a enter Idle" }, journal);
        // The factory ran once for each of the two animators, although b never entered Attack:
        // instances are made per animator, not on entry.
        Assert.Equal(2, made.Count);
        Assert.Equal("Idle", b.CurrentStateName);
    }

    [Theory]
    [InlineData(0.5f, false, 0, 5)]     // exit time alone fires when reached
    [InlineData(0.5f, true, 1, 5)]      // a condition true all along waits for it too
    [InlineData(0.5f, true, 7, 7)]      // a condition that comes true later fires then
    [InlineData(1.5f, false, 0, 13)]    // a loop's normalised time counts play-throughs
    public void Exit_time_holds_a_transition_until_the_state_reached_it(float exit, bool withCondition, int conditionAtFrame, int expectedFrame)
    {
        // 1/8 s frames through a 1 s loop: frame k shows normalised time (k - 1) / 8.
        var controller = new AnimatorController("c").Bool("Ready").State("A", Still("a", 1f, loop: true)).State("B", Still("b"));
        // With frame k at (k - 1) / 8, an exit time of 0.5 is reached at frame 5 and 1.5 at frame
        // 13. A condition set at frame 1 still waits for frame 5; one set at frame 7 fires at
        // once, since the exit time stays satisfied once passed.
        var t = controller.Transition("A", "B").ExitAt(exit);
        if (withCondition) t.WhenTrue("Ready");
        var (animator, _) = Unit(controller);

        int frame = 0;
        // The limit of 40 frames turns a transition that is never taken into a failed comparison
        // instead of an endless loop.
        while (animator.CurrentStateName != "B" && frame < 40)
        {
            frame++;
            if (withCondition && frame == conditionAtFrame) animator.SetBool("Ready", true);
            Tick(1, 0.125f);
        }

        Assert.Equal(expectedFrame, frame);
    }

    /// <summary>
    /// Walk's own transition to Punch is declared before the any-state ones, yet Hit wins when both
    /// triggers are set, and the Punch trigger is left unconsumed.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Any_state_transitions_come_first_in_declared_order_and_reenter_only_when_allowed(bool toSelf, int hitEntries)
    {
        var journal = new List<string>();
        var controller = new AnimatorController("c").Trigger("Punch").Trigger("Hit").Trigger("Death")
            .State("Walk", Still("w", loop: true)).State("Punch", Still("p"))
            .State("Hit", Still("h", 2f)).WithBehaviour(new StateProbe(journal)).State("Dead", Still("d"))
            .Transition("Walk", "Punch").WhenTrigger("Punch")
            .AnyState("Hit").WhenTrigger("Hit").ToSelf(toSelf)
            .AnyState("Dead").WhenTrigger("Death").Controller;
        var (animator, _) = Unit(controller);
        Tick();

        animator.SetTrigger("Punch");
        animator.SetTrigger("Hit");
        Tick();
        Assert.Equal("Hit", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Punch"));

        // The Hit clip lasts 2 s and has no way out of its own, so the second trigger arrives
        // while Hit is still current. With ToSelf(false) it is not taken and stays set; with
        // ToSelf(true) the state is entered a second time and the trigger is consumed.
        Tick(10);
        animator.SetTrigger("Hit");
        Tick();
        Assert.Equal(hitEntries, journal.Count(j => j == "model enter Hit"));
        Assert.Equal(!toSelf, animator.IsTriggerSet("Hit"));

        // Clears the trigger that the ToSelf(false) case left set, so that Death is the only one
        // pending.
        animator.ResetTrigger("Hit");
        animator.SetTrigger("Death");
        Tick();
        Assert.Equal("Dead", animator.CurrentStateName);
    }

    /// <summary>
    /// The pairs at 0.1 against 0.1 fix both comparisons as strict: a value equal to the threshold
    /// does not pass.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Greater, 0.1f, 0.2f, true)]
    [InlineData(ConditionMode.Greater, 0.1f, 0.1f, false)]
    [InlineData(ConditionMode.Less, 0.1f, 0.05f, true)]
    [InlineData(ConditionMode.Less, 0.1f, 0.1f, false)]
    [InlineData(ConditionMode.True, 0f, 1f, true)]
    [InlineData(ConditionMode.True, 0f, 0f, false)]
    [InlineData(ConditionMode.False, 0f, 0f, true)]
    [InlineData(ConditionMode.False, 0f, 1f, false)]
    public void Bool_and_float_conditions(ConditionMode mode, float threshold, float value, bool taken)
    {
        bool isFloat = mode is ConditionMode.Greater or ConditionMode.Less;
        // The bool starts as the opposite of the value under test, so the outcome depends on
        // SetBool and not on the default. For value 1 the default is false, for value 0 it is
        // true.
        var controller = new AnimatorController("c").Float("MovementSpeed").Bool("isGrounded", defaultValue: value == 0)
            .State("Idle", Still("i", loop: true)).State("Next", Still("n", loop: true))
            .Transition("Idle", "Next").When(isFloat ? "MovementSpeed" : "isGrounded", mode, threshold).Controller;
        var (animator, _) = Unit(controller);
        if (isFloat) animator.SetFloat("MovementSpeed", value);
        else animator.SetBool("isGrounded", value != 0);

        Tick(3);

        Assert.Equal(taken ? "Next" : "Idle", animator.CurrentStateName);
    }

    [Fact]
    public void An_unknown_parameter_is_logged_once_per_animator_and_name_and_ignored()
    {
        var controller = new AnimatorController("Hero").Float("isGrounded").State("Idle", Still("i"));
        var (a, _) = Unit(controller, "a");
        var (b, _) = Unit(controller, "b");
        using var log = Log.Capture();

        for (int i = 0; i < 3; i++)
        {
            a.SetTrigger("Jump");
            a.SetBool("isGrounded", true);   // declared, but as a float
            Tick();
        }
        b.SetTrigger("Jump");

        // The three are 'Jump' and 'isGrounded' on a, and 'Jump' on b. The repeats in the loop add
        // none, and b warns although a already did, as the record is kept per animator.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(1, log.Count("Animator on 'a': controller 'Hero' has no trigger parameter 'Jump'; ignored."));
        Assert.Equal(1, log.Count("Animator on 'a': controller 'Hero' has no bool parameter 'isGrounded'; ignored."));
        // SetBool on a float parameter is dropped, not converted, so the float keeps 0.
        Assert.Equal(0f, a.GetFloat("isGrounded"));
        Assert.False(a.IsTriggerSet("Jump"));
    }

    /// <summary>Game logic that reads or writes one parameter every frame.</summary>
    sealed class ParameterUser : Behaviour
    {
        /// <summary>
        /// Swapped or cleared by the test between frames; while it is null the behaviour does
        /// nothing.
        /// </summary>
        public Action<Animator>? Use;
        protected internal override void OnFrame() => Use?.Invoke(Entity.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The controller these run against declares only isGrounded, as a float. The cases cover an
    /// undeclared name, a declared name of the wrong type, and reading as well as writing.
    /// </summary>
    public static TheoryData<string, Action<Animator>> WrongNames => new()
    {
        { "controller 'Hero' has no trigger parameter 'Jump'.", a => a.SetTrigger("Jump") },
        { "controller 'Hero' has no bool parameter 'isGrounded'.", a => a.GetBool("isGrounded") },
        { "controller 'Hero' has no float parameter 'Speed'.", a => a.SetFloat("Speed", 1f) },
    };

    [Theory]
    [MemberData(nameof(WrongNames))]
    public void In_strict_mode_a_wrong_parameter_name_ends_the_run_even_once_it_was_logged(string message, Action<Animator> use)
    {
        var controller = new AnimatorController("Hero").Float("isGrounded").State("Idle", Still("i", loop: true));
        var (a, _) = Unit(controller, "a");
        var user = a.Entity.AddComponent<ParameterUser>();
        user.Use = use;
        using var log = Log.Capture();
        // Uses up the single warning first, so the throw below shows that strict mode does not
        // depend on the log-once record.
        Tick(2);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        World.Strict = true;
        var ex = Assert.Throws<StrictModeException>(() => Tick());
        Assert.IsType<KeyNotFoundException>(ex.InnerException);
        Assert.EndsWith(message, ex.InnerException!.Message);
        // The message names the animator's look-up, not the OnFrame that called it, so the person
        // reading it is led to the wrong name.
        Assert.StartsWith("Exception in a parameter look-up of Animator on 'a'", ex.Message);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        // Stops the use inside the frame and calls it directly, to show that the exception does
        // not need a running frame.
        user.Use = null;
        Assert.Throws<StrictModeException>(() => use(a));
    }

    [Fact]
    public void A_new_controller_logs_a_wrong_name_again()
    {
        var (a, _) = Unit(new AnimatorController("Hero").State("Idle", Still("i")), "a");
        using var log = Log.Capture();
        a.SetTrigger("Jump");
        // Assigning a controller starts the record of logged names afresh. The same name is then
        // reported once more, under the new controller's name, and the second call after it stays
        // quiet.
        a.Controller = new AnimatorController("Enemy").State("Idle", Still("i"));
        a.SetTrigger("Jump");
        a.SetTrigger("Jump");

        Assert.Equal(1, log.Count("Animator on 'a': controller 'Hero' has no trigger parameter 'Jump'; ignored."));
        Assert.Equal(1, log.Count("Animator on 'a': controller 'Enemy' has no trigger parameter 'Jump'; ignored."));
    }

    /// <summary>
    /// Each mistake is made on a controller that has only the trigger Go and the state Idle. Go
    /// under WhenGreater is a declared name of the wrong kind.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> ContentErrors => new()
    {
        { "no state 'Run'", c => c.Transition("Idle", "Run").WhenTrigger("Go") },
        { "no trigger parameter 'Jump'", c => c.Transition("Idle", "Idle").WhenTrigger("Jump") },
        { "no float parameter 'Go'", c => c.AnyState("Idle").WhenGreater("Go", 1f) },
        { "neither a condition nor an exit time", c => c.Transition("Idle", "Idle") },
        { "the entry state 'Start'", c => c.Entry("Start") },
    };

    [Theory]
    [MemberData(nameof(ContentErrors))]
    public void A_controller_with_a_content_error_is_refused_when_first_used(string message, Action<AnimatorController> mistake)
    {
        var controller = new AnimatorController("c").Trigger("Go").State("Idle", Still("i"));
        // Runs outside Assert.Throws, so the building calls themselves must accept the mistake; it
        // is reported only when the controller is assigned to an animator.
        mistake(controller);
        var e = new Entity("model");

        var error = Assert.Throws<InvalidOperationException>(() => e.AddComponent<Animator>().Controller = controller);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_controller_in_use_and_its_clips_no_longer_change()
    {
        var clip = Still("i");
        var controller = new AnimatorController("c").State("Idle", clip);
        // No frame is run: handing the controller to an animator is enough to close both it and
        // the clips in its states.
        Unit(controller);

        Assert.Throws<InvalidOperationException>(() => controller.Trigger("Late"));
        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "Late"));
    }

    /// <summary>Hears one event that no other test sends, so that nothing before this test has looked its receiver up.</summary>
    sealed class LateMoveListener : Behaviour
    {
        public int heard;
        void Flourish(float intensity) => heard++;
    }

    [Fact]
    public void An_animator_looks_up_the_receivers_of_all_its_clips_events_at_its_first_update_not_at_the_first_send()
    {
        // Only Late has an event and the first frame enters Idle, so a look-up seen after that
        // frame cannot have come from sending the event.
        var controller = new AnimatorController("c").Trigger("Go")
            .State("Idle", Still("i", loop: true))
            .State("Late", Still("l", 0.5f).Event(0.1f, "Flourish", 0.5f))
            .Transition("Idle", "Late").WhenTrigger("Go").Controller;
        var (animator, _) = Unit(controller);
        // Added after the animator but before the first frame, which is early enough for the
        // look-up to find it.
        var listener = animator.Entity.AddComponent<LateMoveListener>();
        Assert.False(Messages.IsLookedUp(typeof(LateMoveListener), "Flourish"));

        Tick();
        Assert.True(Messages.IsLookedUp(typeof(LateMoveListener), "Flourish"));
        // The look-up finds the receiver without calling it; the call comes only when Late plays
        // past 0.1 s.
        Assert.Equal(0, listener.heard);

        animator.SetTrigger("Go");
        Tick(20);
        Assert.Equal(1, listener.heard);
    }
}
