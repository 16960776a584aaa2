/*
 * Checks that a PanelTween plays its entrance and exit with the right timing, poses and scope. The
 * tests set channels (move, fade, scale, rotation) on Entrance or Exit, call MoveIn or MoveOut,
 * step frames where time matters, and read IsPlaying and the RectTransform. A move-in applies its
 * start pose at the call and ends at the rest pose, the one the element was placed with; a
 * move-out ends at the exit pose. Frame counts follow from 60 ticks per second.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

public class PanelTweenTests : InterfaceTest
{
    /// <summary>
    /// Rest position of the elements made by Panel. Directly on a canvas they cover (100, 100) to
    /// (200, 200), which is why the hit tests use (150, 150).
    /// </summary>
    static readonly Vector2 Rest = new(100, 100);

    static PanelTween Panel(Entity parent, string name = "panel")
    {
        var e = MakeElement(parent, name, Rest, new(100, 100));
        return e.AddComponent<PanelTween>();
    }

    static RectTransform Rt(PanelTween t) => t.GetComponent<RectTransform>()!;

    /// <summary>
    /// Calls MoveIn from inside a coroutine, after a wait of 0.1 s, and notes the time of that
    /// call. CalledAt stays at -1 until then, so the test can tick until it is no longer negative.
    /// </summary>
    sealed class Sequencer : Behaviour
    {
        public PanelTween Target = null!;
        public float CalledAt = -1;

        public IEnumerator Play()
        {
            yield return new WaitSeconds(0.1f);
            Target.MoveIn(TweenScope.Self);
            CalledAt = Time.Now;
        }
    }

    /// <summary>
    /// The callers reach MoveIn at different moments: outside a frame, in a coroutine step and
    /// during pointer handling. The delay must count from the call in each case, so the rest of the
    /// frame in which the call falls must not shorten it.
    /// </summary>
    [Theory]
    [InlineData("between frames")]
    [InlineData("from a routine")]
    [InlineData("from a click handler")]   // step 1, before the tween's own frame update
    public void A_move_in_with_delay_02_and_duration_05_arrives_at_rest_07_s_after_the_call_and_not_before(string caller)
    {
        var canvas = MakeCanvas();
        var tween = Panel(canvas);
        var move = tween.Entrance.Move;
        move.Enabled = true;
        move.Position = new(-500, 0);
        move.Delay = 0.2f;
        move.Duration = 0.5f;
        move.Ease = TweenEase.Linear;
        var rt = Rt(tween);
        float calledAt = -1;
        switch (caller)
        {
            case "from a routine":
                var seq = tween.Entity.AddComponent<Sequencer>();
                seq.Target = tween;
                seq.StartRoutine(seq.Play());
                while (seq.CalledAt < 0) Tick();
                calledAt = seq.CalledAt;
                break;
            case "from a click handler":
                // The button lies clear of the panel. The click comes with the release, so
                // calledAt is set during the second Pointer call.
                var button = MakeElement(canvas, "go", new(600, 600), new(50, 50)).AddComponent<Button>();
                button.Clicked += () =>
                {
                    tween.MoveIn(TweenScope.Self);
                    calledAt = Time.Now;
                };
                Pointer(1, new(620, 620), true);
                Pointer(1, new(620, 620), false);
                break;
            default:
                Tick(5);
                tween.MoveIn(TweenScope.Self);
                calledAt = Time.Now;
                break;
        }

        // The start pose is rest plus offset, 100 - 500 = -400, and it is in place before the next
        // tick.
        Assert.Equal(new Vector2(-400, 100), rt.AnchoredPosition);
        int frames = 0;
        while (true)
        {
            Tick();
            frames++;
            // Time adds up in floats, so the limits below give way by 1e-4 s. Without that, a sum
            // just under 0.7 would still be expected to play.
            float since = Time.Now - calledAt;
            if (since < 0.2f - 1e-4f) Assert.Equal(-400f, rt.AnchoredPosition.X);   // still waiting at the start
            if (since < 0.7f - 1e-4f)
            {
                Assert.True(tween.IsPlaying);
                Assert.True(rt.AnchoredPosition.X < Rest.X, $"at rest too early, {since} s after the call");
                continue;
            }
            Assert.False(tween.IsPlaying);
            Assert.Equal(Rest, rt.AnchoredPosition);
            break;
        }
        // 0.7 s is 42 frames: 12 of delay and 30 of movement.
        Assert.Equal(42, frames);
    }

    [Fact]
    public void At_time_scale_zero_a_move_holds_and_it_goes_on_when_time_runs_again()
    {
        var tween = Panel(MakeCanvas());
        tween.Entrance.Fade.Enabled = true;
        tween.Entrance.Fade.Ease = TweenEase.Linear;
        tween.MoveIn(TweenScope.Self);
        // The fade lasts 30 frames at its default length of 0.5 s: 10 here, 19 after the pause and
        // one last tick. The 120 frames at scale zero must count for nothing.
        Tick(10);
        float held = Rt(tween).Alpha;

        Time.Scale = 0;
        Tick(120);
        Assert.Equal(held, Rt(tween).Alpha);
        Assert.True(tween.IsPlaying);

        Time.Scale = 1;
        Tick(19);
        Assert.True(tween.IsPlaying);
        Tick();
        Assert.False(tween.IsPlaying);
        Assert.Equal(1f, Rt(tween).Alpha);
    }

    [Fact]
    public void Out_back_passes_its_target_and_settles_on_it()
    {
        var tween = Panel(MakeCanvas());
        tween.Entrance.SetTiming(0.5f, 0f, TweenEase.OutBack);
        tween.Entrance.Scale.Enabled = true;
        tween.Entrance.Scale.Value = new Vector3(4, 4, 4);
        tween.Entrance.Move.Enabled = true;
        tween.Entrance.Move.Position = new(0, 200);
        var rt = Rt(tween);

        tween.MoveIn(TweenScope.Self);
        // Both minimums start at the largest float so that the first frame replaces them. Scale
        // runs from 4 down to 1 and Y from 300 down to 100, so an overshoot shows as a value below
        // the target.
        float minScale = float.MaxValue, minY = float.MaxValue;
        while (tween.IsPlaying)
        {
            Tick();
            minScale = MathF.Min(minScale, rt.Scale.X);
            minY = MathF.Min(minY, rt.AnchoredPosition.Y);
        }

        Assert.True(minScale < 0.95f, $"scale never went below its target: {minScale}");
        Assert.True(minY < Rest.Y - 5, $"position never passed its target: {minY}");
        Assert.Equal(Vector3.One, rt.Scale);
        Assert.Equal(Rest, rt.AnchoredPosition);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_the_back_eases_leave_the_range()
    {
        // Looping over the enum brings a newly added ease under the test by itself.
        foreach (var ease in Enum.GetValues<TweenEase>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        Assert.True(Easing.Evaluate(TweenEase.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(TweenEase.InBack, 0.3f) < 0f);
    }

    [Fact]
    public void Entrance_settings_changed_before_a_move_in_are_used_and_kept()
    {
        var canvas = MakeCanvas();
        var gift = Panel(canvas, "gift");
        gift.Entrance.Rotation.Enabled = true;
        gift.Entrance.Rotation.Angle = 180;
        gift.Entrance.Scale.Enabled = true;
        var bg = Panel(canvas, "bg");
        bg.Entrance.Move.Enabled = true;
        bg.Entrance.Move.Position = new(0, -300);

        // These lines override the settings above before the first move-in. Had the tween kept the
        // earlier ones, gift would start turned by 180 degrees and bg 300 units above its rest.
        gift.Entrance.Rotation.Enabled = false;
        gift.Entrance.Scale.Duration = 2f;
        gift.Entrance.Scale.Value = new Vector3(4, 4, 4);
        gift.Entrance.Scale.Ease = TweenEase.OutBack;
        bg.Entrance.Move.Kind = MoveKind.ScreenEdge;
        bg.Entrance.Move.Edge = ScreenEdge.Left;

        // The second round shows that a finished run leaves both the settings and the rest pose as
        // they were.
        for (int round = 0; round < 2; round++)
        {
            gift.MoveIn(TweenScope.Self);
            bg.MoveIn(TweenScope.Self);
            Assert.Equal(0f, Rt(gift).Rotation);
            Assert.Equal(new Vector3(4, 4, 4), Rt(gift).Scale);
            // The edge pose centres the panel along the left edge, so Y is (720 - 100) / 2 = 310
            // and not the rest row of 100.
            AssertRect(new Rect(-100, 310, 100, 100), Rt(bg).ScreenRect);

            TickSeconds(0.5f);
            Assert.False(bg.IsPlaying);
            Assert.True(gift.IsPlaying);
            TickSeconds(1.5f);
            Assert.False(gift.IsPlaying);
            Assert.Equal(Vector3.One, Rt(gift).Scale);
            Assert.Equal(Rest, Rt(bg).AnchoredPosition);
        }
    }

    [Theory]
    [InlineData(ScreenEdge.Left, 1280, 720, -200, 310)]
    [InlineData(ScreenEdge.Right, 1280, 720, 1280, 310)]
    [InlineData(ScreenEdge.Top, 1280, 720, 540, -100)]
    [InlineData(ScreenEdge.Bottom, 1280, 720, 540, 720)]
    [InlineData(ScreenEdge.TopLeft, 1280, 720, -200, -100)]
    [InlineData(ScreenEdge.BottomRight, 1280, 720, 1280, 720)]
    [InlineData(ScreenEdge.Left, 1024, 768, -160, 344)]
    [InlineData(ScreenEdge.TopRight, 1920, 1080, 1920, -150)]
    public void A_move_from_a_screen_edge_starts_just_outside_it(ScreenEdge edge, float w, float h, float x, float y)
    {
        Canvas.ScreenSize = new(w, h);
        var e = new Entity("panel", MakeCanvas());
        var rt = e.AddComponent<RectTransform>().Place(Anchors.Center, new(0, 0), new(200, 100));
        var tween = e.AddComponent<PanelTween>();
        tween.Entrance.Move.Enabled = true;
        tween.Entrance.Move.Kind = MoveKind.ScreenEdge;
        tween.Entrance.Move.Edge = edge;

        tween.MoveIn(TweenScope.Self);

        // The smaller ratio wins, so 1024 x 768 gives min(0.8, 1.07) = 0.8. The canvas is then 960
        // high, and the panel at the left edge has its top at (960 - 100) / 2 x 0.8 = 344.
        float scale = MathF.Min(w / 1280f, h / 720f);
        AssertRect(new Rect(x, y, 200 * scale, 100 * scale), rt.ScreenRect);
    }

    [Theory]
    [InlineData(TweenScope.Self, true, false)]
    [InlineData(TweenScope.Children, false, true)]
    [InlineData(TweenScope.SelfAndChildren, true, true)]
    public void The_scope_picks_the_element_its_direct_child_elements_or_both(TweenScope scope, bool self, bool children)
    {
        var parent = Panel(MakeCanvas(), "parent");
        var child = Panel(parent.Entity, "child");
        var grandchild = Panel(child.Entity, "grandchild");
        var sleeping = Panel(parent.Entity, "sleeping");
        sleeping.Entity.SetActive(false);
        // A move-in without an enabled channel finishes at once, so each tween gets one. Otherwise
        // IsPlaying would be false throughout and tell nothing about the scope.
        foreach (var t in new[] { parent, child, grandchild, sleeping }) t.Entrance.Fade.Enabled = true;

        parent.MoveIn(scope);

        Assert.Equal(self, parent.IsPlaying);
        Assert.Equal(children, child.IsPlaying);
        Assert.False(grandchild.IsPlaying);
        Assert.False(sleeping.IsPlaying);
    }

    [Fact]
    public void A_move_out_ends_at_the_exit_pose_and_a_move_in_brings_the_element_back_to_rest()
    {
        var canvas = MakeCanvas();
        // Made before the panel at the same place, so it lies underneath and takes the hit only
        // when the panel lets it through.
        var below = MakeElement(canvas, "below", Rest, new(100, 100));
        var tween = Panel(canvas);
        tween.Exit.SetTiming(0.3f, 0.1f, TweenEase.InQuad);
        tween.Exit.Fade.Enabled = true;
        var rt = Rt(tween);
        Assert.Same(rt.Entity, InterfaceSystem.HitTest(new(150, 150)));

        tween.MoveOut(TweenScope.Self);
        // Covers the delay of 0.1 s plus the duration of 0.3 s.
        TickSeconds(0.4f);
        Assert.Equal(Rest, rt.AnchoredPosition);   // move was off: the position stays
        Assert.Equal(0f, rt.Alpha);
        Assert.Same(below, InterfaceSystem.HitTest(new(150, 150)));   // a faded-out panel lets pointers through

        // The exit offset is added to rest, so Y ends at 100 + 400 = 500.
        tween.Exit.Move.Enabled = true;
        tween.Exit.Move.Position = new(0, 400);
        tween.MoveOut(TweenScope.Self);
        TickSeconds(0.4f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new Vector2(100, 500), rt.AnchoredPosition);

        tween.MoveIn(TweenScope.Self);   // entrance channels are all off: straight back to rest
        Assert.False(tween.IsPlaying);
        Assert.Equal(Rest, rt.AnchoredPosition);
        Assert.Equal(1f, rt.Alpha);
    }
}
