/*
 * Checks when several UI sequencers start their parts, and where those parts end up, by running
 * the game frame by frame. Tween and Thing build elements under one canvas and put them on two
 * watch lists; Run ticks, adds up game time and stores the first time each name is seen playing or
 * active; AssertAt and AssertNever read that store. A timing test therefore builds its elements
 * before it calls Run and asserts after it. The clock and the store carry over from one Run to the
 * next, so timing a second showing needs both reset.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Tutorial;

/// <summary>The sequencers' order and waits, read off the moment each tween starts to play.</summary>
public class PanelSequencerTests : GameTest
{
    readonly Entity canvas;
    /// <summary>
    /// First start per name, in seconds on the since clock; a missing key means it never started.
    /// Tweens and objects share it, so names must be unique within a test.
    /// </summary>
    readonly Dictionary<string, float> started = new();
    readonly List<(string Name, PanelTween Tween)> watched = new();
    readonly List<Entity> watchedObjects = new();
    float since;

    public PanelSequencerTests()
    {
        canvas = new Entity("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The 5 s timing keeps a started tween playing long enough for Run, which looks only once a
    /// frame, to catch it. The element rests at zero, so a finished entrance reads y = 0 and a
    /// finished exit y = -300, which tells the two apart when a test checks positions instead of
    /// times.
    /// </summary>
    PanelTween Tween(string name)
    {
        var e = new Entity(name, canvas);
        e.AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new Vector2(100, 50));
        var t = e.AddComponent<PanelTween>();
        t.Entrance.SetTiming(5f, 0f, TweenEase.Linear);
        t.Entrance.Move.Enabled = true;
        t.Entrance.Move.Position = new Vector2(0, 300);
        t.Exit.SetTiming(5f, 0f, TweenEase.Linear);
        t.Exit.Move.Enabled = true;
        t.Exit.Move.Position = new Vector2(0, -300);
        watched.Add((name, t));
        return t;
    }

    /// <summary>
    /// Hidden unless asked otherwise, because Run stores an object that is already active in its
    /// very first frame.
    /// </summary>
    Entity Thing(string name, bool active = false)
    {
        var e = new Entity(name, canvas);
        e.SetActive(active);
        watchedObjects.Add(e);
        return e;
    }

    /// <summary>Ticks and notes, for every tween and object, the game time after the start at which it began to play or appeared.</summary>
    void Run(float seconds)
    {
        // Rounded, since float division can land just under a whole number and a plain cast would
        // then drop a frame. The count rests on Frame, not on Time.Delta, so the frames run even
        // at time scale 0.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Tick();
            since += Time.Delta;
            foreach (var (name, t) in watched)
                if (t.IsPlaying && !started.ContainsKey(name)) started[name] = since;
            foreach (var e in watchedObjects)
                if (e.ActiveSelf && !started.ContainsKey(e.Name)) started[e.Name] = since;
        }
    }

    /// <summary>
    /// The margin of 0.6 of a frame allows for expected times that fall between two frames. At 60
    /// frames a second, for example, 0.63 s is frame 37.8: a start in frame 38 is 0.2 off and
    /// passes, one in frame 37 is 0.8 off and fails.
    /// </summary>
    void AssertAt(string name, float seconds) =>
        Assert.True(started.TryGetValue(name, out var at) && MathF.Abs(at - seconds) < Frame * 0.6f,
            $"{name}: expected at {seconds:0.000} s, got {(started.TryGetValue(name, out var a) ? a.ToString("0.000") + " s" : "never")}");

    void AssertNever(string name) => Assert.False(started.ContainsKey(name), $"{name} started at {started.GetValueOrDefault(name)} s");

    /// <summary>
    /// The holder is hidden before the component goes on, so the sequence waits for the test to
    /// show it. The parts hang under the canvas, not under the holder: hiding the holder leaves
    /// them active, and a part that does not start then shows that the sequence itself stopped.
    /// </summary>
    LevelCompleteUIAnimation LevelComplete(int value)
    {
        var holder = new Entity("LvlPanel", canvas);
        holder.SetActive(false);
        var lc = holder.AddComponent<LevelCompleteUIAnimation>();
        lc.animation_value = value;
        lc.LvlPanel = holder;
        lc.LevelCompletePanel = Tween("panel");
        lc.title = Tween("title");
        lc.Lvltitle = Thing("lvltitle");
        lc.lines = new PanelTween?[] { Tween("line0"), Tween("line1") };
        lc.btns = new PanelTween?[] { Tween("btn0"), Tween("btn1"), Tween("btn2"), Tween("btn3") };
        lc.particles = new Entity?[] { Thing("burst0"), Thing("burst1") };
        return lc;
    }

    [Fact]
    public void Level_complete_buttons_arrive_at_0_4_s_and_the_bursts_1_5_s_and_0_11_s_later()
    {
        var lc = LevelComplete(1);
        lc.Entity.SetActive(true);
        Run(3f);
        foreach (var n in new[] { "panel", "line0", "line1" }) AssertAt(n, 0.2f);
        AssertAt("lvltitle", 0.3f);
        AssertAt("title", 0.3f);
        foreach (var n in new[] { "btn0", "btn1", "btn2", "btn3" }) AssertAt(n, 0.4f);
        // The waits add up from the buttons on: 0.4 + 1.5 = 1.9, then 1.9 + 0.11 = 2.01.
        AssertAt("burst0", 1.9f);
        AssertAt("burst1", 2.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Level_complete_with_another_value_plays_nothing(int value)
    {
        var lc = LevelComplete(value);
        lc.Entity.SetActive(true);
        // Longer than the 2.01 s that value 1 needs for its last part, so an empty store does not
        // mean that something was merely late.
        Run(3f);
        Assert.Empty(started);
    }

    [Fact]
    public void Level_complete_stops_where_it_is_when_hidden_and_plays_anew_when_shown_again()
    {
        var lc = LevelComplete(1);
        lc.Entity.SetActive(true);
        Run(0.35f);
        lc.Entity.SetActive(false);
        // Must outlast the 5 s entrances begun at 0.2 and 0.3 s: a tween still playing after the
        // store is cleared would be stored in the first frame of the second showing.
        Run(6f);
        AssertAt("title", 0.3f);
        AssertNever("btn0");
        AssertNever("burst0");
        started.Clear();
        since = 0;
        lc.Entity.SetActive(true);
        Run(0.45f);
        AssertAt("panel", 0.2f);
        AssertAt("btn0", 0.4f);
    }

    [Fact]
    public void Level_complete_switched_off_switches_off_the_one_on_its_panel_and_the_cross_hides_the_panel()
    {
        var lc = LevelComplete(1);
        var other = new Entity("other", canvas).AddComponent<LevelCompleteUIAnimation>();
        other.LvlPanel = lc.Entity;
        lc.Entity.SetActive(true);
        Tick();
        other.Enabled = false;
        Assert.False(lc.Enabled);
        lc.Enabled = true;
        other.OnCrossClick();
        Assert.False(lc.Entity.ActiveSelf);
    }

    [Fact]
    public void Objective_variant_1_brings_the_background_then_the_two_lines_and_never_touches_the_descriptions()
    {
        var panel = new Entity("objective", canvas);
        panel.SetActive(false);
        var o = panel.AddComponent<ObjectiveAnimationHandler>();
        o.AnimationCount = 1;
        o.bg = Tween("bg");
        o.text = new PanelTween?[] { Tween("text0"), Tween("text1") };
        // One starts shown and the other hidden, so hiding the first or showing the second would
        // fail the checks at the end.
        var d0 = Thing("desc0", active: true);
        var d1 = Thing("desc1");
        o.desc = new Entity?[] { d0, d1 };
        panel.SetActive(true);
        Run(2f);
        AssertAt("bg", 0.1f);
        AssertAt("text0", 0.6f);
        AssertAt("text1", 1.6f);
        Assert.True(d0.ActiveSelf);
        Assert.False(d1.ActiveSelf);
    }

    [Fact]
    public void Objective_variant_2_hides_the_first_description_for_good_and_brings_its_parts_from_the_corner_and_the_top()
    {
        var panel = new Entity("objective", canvas);
        panel.SetActive(false);
        var o = panel.AddComponent<ObjectiveAnimationHandler>();
        o.AnimationCount = 2;
        o.bg = Tween("bg");
        o.text = new PanelTween?[] { Tween("text0"), Tween("text1") };
        var d0 = Thing("desc0", active: true);
        var d1 = Thing("desc1");
        o.desc = new Entity?[] { d0, d1 };
        o.obj_panel = panel;
        bool desc0Seen = false;
        panel.SetActive(true);
        // Run goes one frame at a time so that the first description is looked at after each
        // frame; a check at the end alone would miss a brief flash. The clock keeps counting
        // across the calls, so the times below still run from the showing.
        for (int i = 0; i < 120; i++)
        {
            Run(Frame);
            desc0Seen |= d0.ActiveSelf;
        }
        Assert.False(desc0Seen);
        AssertAt("bg", 0.5f);
        AssertAt("text0", 1.0f);
        AssertAt("desc1", 1.3f);
        AssertAt("text1", 1.3f);
        Assert.Equal(ScreenEdge.TopLeft, o.bg!.Entrance.Move.Edge);
        Assert.Equal(MoveKind.ScreenEdge, o.text[0]!.Entrance.Move.Kind);
        Assert.Equal(ScreenEdge.Top, o.text[0]!.Entrance.Move.Edge);
        o.OnCrossClick();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Each row's times are running totals: variant 2 waits 0.4 s, then 0.3 s to the gift at 0.7 s,
    /// then 0.5 s to the effect at 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f, 0.5f, 2.5f)]
    [InlineData(2, 0.4f, 0.7f, 1.2f)]
    public void The_gift_panel_brings_its_background_then_the_gift_then_the_effect(int variant, float bgAt, float giftAt, float effectAt)
    {
        var panel = new Entity("gift panel", canvas);
        panel.SetActive(false);
        var a = panel.AddComponent<AchievmentsHandlerAnimation>();
        a.anim_value = variant;
        a.bg = Tween("bg");
        a.gift = Tween("gift");
        // Turned on beforehand, so that finding it off after variant 2 proves a change.
        a.gift.Entrance.Rotation.Enabled = true;
        a.effect = Thing("effect");
        a.ach_Panel = panel;
        panel.SetActive(true);
        Run(3f);
        AssertAt("bg", bgAt);
        AssertAt("gift", giftAt);
        AssertAt("effect", effectAt);
        if (variant == 2)
        {
            // The changed entrances stay on the elements.
            Assert.False(a.gift.Entrance.Rotation.Enabled);
            Assert.Equal(2f, a.gift.Entrance.Scale.Duration);
            Assert.Equal(new Vector3(4, 4, 4), a.gift.Entrance.Scale.Value);
            Assert.Equal(TweenEase.OutBack, a.gift.Entrance.Scale.Ease);
            Assert.Equal(ScreenEdge.Left, a.bg.Entrance.Move.Edge);
            Assert.Equal(MoveKind.ScreenEdge, a.bg.Entrance.Move.Kind);
        }
        a.OnCrossClick();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_exit_dialog_comes_in_part_by_part_and_goes_out_at_once()
    {
        var e = new Entity("exit", canvas).AddComponent<ExitUIAnimation>();
        e.bg = Tween("bg");
        e.title = Tween("title");
        e.image = Tween("image");
        e.topgames = Tween("topgames");
        e.buttons = new PanelTween?[] { Tween("yes"), Tween("no") };
        Tick();
        e.StartRoutine(e.callExitUi());
        Run(1f);
        AssertAt("bg", 0.2f);
        AssertAt("title", 0.4f);
        AssertAt("image", 0.5f);
        AssertAt("topgames", 0.5f);
        AssertAt("yes", 0.63f);
        AssertAt("no", 0.63f);
        // Brings the total to 6 s, past the end of the last entrance at 0.63 + 5 = 5.63 s, so what
        // plays after Reset() can only be an exit.
        Run(5f);
        e.Reset();
        foreach (var (_, t) in watched) Assert.True(t.IsPlaying);
        Tick(400);
        foreach (var (_, t) in watched) Assert.Equal(new Vector2(0, -300), t.Entity.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData("level complete")]
    [InlineData("objective")]
    [InlineData("gift")]
    [InlineData("exit")]
    public void At_time_scale_0_every_sequencer_waits(string which)
    {
        Time.Scale = 0;
        var holder = new Entity(which, canvas);
        holder.SetActive(false);
        // Each case fills only the part that its sequence starts first and names it "panel", so
        // one check serves them all.
        switch (which)
        {
            case "level complete":
                var lc = holder.AddComponent<LevelCompleteUIAnimation>();
                lc.animation_value = 1;
                lc.LevelCompletePanel = Tween("panel");
                break;
            case "objective":
                var o = holder.AddComponent<ObjectiveAnimationHandler>();
                o.AnimationCount = 2;
                o.bg = Tween("panel");
                break;
            case "gift":
                var a = holder.AddComponent<AchievmentsHandlerAnimation>();
                a.anim_value = 1;
                a.bg = Tween("panel");
                break;
            default:
                var x = holder.AddComponent<ExitUIAnimation>();
                x.bg = Tween("panel");
                holder.SetActive(true);
                x.StartRoutine(x.callExitUi());
                break;
        }
        holder.SetActive(true);
        Run(5f);
        AssertNever("panel");
        Time.Scale = 1;
        Run(1f);
        Assert.True(started.ContainsKey("panel"));
    }

    [Fact]
    public void The_bars_and_the_description_panel_move_in_and_out_with_their_children()
    {
        var bars = new Entity("menu", canvas).AddComponent<MainMenuAnimationController>();
        var top = Tween("top");
        var child = new Entity("child", top.Entity);
        child.AddComponent<RectTransform>();
        // Left off the watch list and checked on its own: the test never starts it directly, so if
        // it plays, starting the top bar's tween started it.
        var childTween = child.AddComponent<PanelTween>();
        childTween.Entrance.Fade.Enabled = true;
        childTween.Entrance.Fade.Duration = 1f;
        // The null entry makes both menu calls prove that they pass over an empty slot: an
        // exception would fail the test.
        bars.Menu_panels = new PanelTween?[] { top, Tween("bottom"), null };
        var store = new Entity("store", canvas).AddComponent<StoreAnimationController>();
        store.Store_bar = Tween("store bar");
        var desc = new Entity("missions", canvas).AddComponent<LevelSelectionAnimation>();
        desc.desc_panel = Tween("desc");
        Tick();
        bars.loadMenu_Bars();
        store.CallStore_Bar();
        desc.Calling_DescPanel();
        Tick();
        Assert.All(watched, w => Assert.True(w.Tween.IsPlaying, w.Name));
        Assert.True(childTween.IsPlaying);
        Tick(400);
        bars.ResetMenu_Bars();
        store.ResetStoreAnim();
        desc.resetDescPanel();
        Tick(400);
        Assert.All(watched, w => Assert.Equal(new Vector2(0, -300), w.Tween.Entity.GetComponent<RectTransform>()!.AnchoredPosition));
    }

    [Theory]
    [InlineData("left", "leftbar", "rightbar")]
    [InlineData("right", "rightbar", "leftbar")]
    [InlineData("down", "settingBar", null)]
    [InlineData("up", "menuBar", null)]
    [InlineData("closeSetting", null, "settingBar")]
    [InlineData("", null, null)]
    [InlineData("sideways", null, null)]
    public void The_demo_bars_answer_their_action_words(string word, string? movedIn, string? movedOut)
    {
        var demo = new Entity("demo", canvas).AddComponent<DemoSceneScript>();
        demo.leftbar = Tween("leftbar");
        demo.rightbar = Tween("rightbar");
        demo.settingBar = Tween("settingBar");
        demo.menuBar = Tween("menuBar");
        Tick();
        demo.OnButtonClick(word);
        Tick(400);
        foreach (var (name, t) in watched)
        {
            float y = t.Entity.GetComponent<RectTransform>()!.AnchoredPosition.Y;
            // A bar that came in and one that never moved both end at 0, so position alone cannot
            // tell them apart; HasRest does, as it is expected to be true only for a bar that has
            // played. For "left", leftbar ends at 0 and rightbar at -300, both with HasRest true,
            // and the other two at 0 with it false.
            float expected = name == movedOut ? -300f : 0f;
            Assert.True(MathF.Abs(y - expected) < 1e-3f, $"{word}: {name} at {y}");
            Assert.Equal(name == movedIn || name == movedOut, t.HasRest);
        }
    }

    sealed class Replayed : Behaviour
    {
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Theory]
    [InlineData("LevelComplete", "levelComplete")]
    [InlineData("objective", "objective")]
    [InlineData("gift", "gift")]
    [InlineData("", null)]
    [InlineData("nothing", null)]
    public void The_demo_panels_answer_their_action_words(string word, string? shown)
    {
        var demo = new Entity("demo", canvas).AddComponent<DemoSceneAnimations>();
        demo.LevelComplete = Thing("levelComplete");
        demo.objective = Thing("objective");
        demo.gift = Thing("gift");
        var replayed = demo.LevelComplete.AddComponent<Replayed>();
        demo.OnButtonClick(word);
        // For a word without a panel, shown is null, which matches no name, so all three must stay
        // hidden.
        foreach (var e in watchedObjects) Assert.Equal(e.Name == shown, e.ActiveSelf);
        // Shown: its creation-time handler runs as it is created, then once more by the message.
        Assert.Equal(word == "LevelComplete" ? 2 : 0, replayed.Created);
    }
}
