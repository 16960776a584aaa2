/*
 * Checks that the interface makes no garbage while it runs. Each test builds a screen, runs
 * unmeasured frames first so that one-time allocations are over, and then compares the bytes
 * allocated by this thread across 300 more frames. Closing assertions show that input, tween and
 * focus ring were really at work, since an idle screen would pass as well.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

public class AllocationTests : InterfaceTest
{
    sealed class Counter : Behaviour, IPointerDown, IPointerUp, IDrag, IPointerEnter, IPointerExit, IPointerClick
    {
        public int Count;
        public void OnPointerDown(PointerEvent e) => Count++;
        public void OnPointerUp(PointerEvent e) => Count++;
        public void OnDrag(PointerEvent e) => Count++;
        public void OnPointerEnter(PointerEvent e) => Count++;
        public void OnPointerExit(PointerEvent e) => Count++;
        public void OnPointerClick(PointerEvent e) => Count++;
    }

    [Fact]
    public void Pointer_dispatch_the_draw_list_and_a_playing_tween_allocate_nothing_per_frame()
    {
        var canvas = MakeCanvas();
        var counters = new List<Counter>();
        for (int i = 0; i < 20; i++)
        {
            // Elements 50 wide every 60 units leave gaps of 10, so a finger moving along the row
            // leaves one before it enters the next.
            var e = MakeElement(canvas, "e" + i, new(i * 60, 100), new(50, 50));
            new Entity("label", e).AddComponent<RectTransform>().Stretch();
            e.AddComponent<Button>().Clicked += () => { };
            counters.Add(e.AddComponent<Counter>());
        }
        var tween = canvas.Transform.GetChild(0).Entity.AddComponent<PanelTween>();
        tween.Entrance.Move.Enabled = true;
        // Far longer than the 350 frames run here, under 6 s, so the tween is still moving when
        // the measurement ends.
        tween.Entrance.Move.Duration = 100f;
        // Created with room for 64 items and reused each frame, so that the list itself adds
        // nothing to the count.
        var items = new List<InterfaceDrawItem>(64);
        Tick();
        tween.MoveIn(TweenScope.Self);

        void RunFrame(int f)
        {
            // Two fingers: one dragged across the row, one tapping, so every kind of event fires.
            Input.SetPointer(1, new(25 + f % 1200, 125), true);
            // The point 85, 125 is the middle of e1, which spans 60 to 110. The finger is down on
            // even frames and up on odd ones, and this feeds the count checked on counters[1].
            Input.SetPointer(2, new(85, 125), f % 2 == 0);
            // World.Tick is not called in this test, so the clock is moved by hand before the
            // dispatch and the tween use it.
            Time.FrameCount++;
            Time.Delta = 1f / 60f;
            InterfaceSystem.DispatchPointers();
            tween.OnFrame();
            InterfaceSystem.CollectDrawList(items);
        }

        for (int f = 0; f < 50; f++) RunFrame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 50; f < 350; f++) RunFrame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(tween.IsPlaying);
        Assert.True(counters[1].Count > 100);
    }

    [Fact]
    public void The_focus_with_a_held_arrow_and_its_ring_allocate_nothing_per_frame()
    {
        var canvas = MakeCanvas();
        var panel = new Entity("panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<FocusPanel>();
        int presses = 0;
        for (int i = 0; i < 12; i++)
        {
            // Four columns and three rows: b5, for example, has column 1 and row 1 and lies at
            // 300, 220.
            var e = MakeElement(panel, "b" + i, new(100 + i % 4 * 200, 100 + i / 4 * 120), new(150, 80));
            e.AddComponent<Button>().Clicked += () => presses++;
            e.AddComponent<Focusable>();
        }
        var items = new List<InterfaceDrawItem>(64);

        void RunFrame(int f)
        {
            // One arrow is held for 90 frames, then the other, so the focus both moves and
            // repeats. The measured frames 2000 to 2299 cover both: right until 2069, down until
            // 2159, and so on.
            Input.SetKey(f / 90 % 2 == 0 ? KeyCode.RightArrow : KeyCode.DownArrow, true);
            Input.SetKey(f / 90 % 2 == 0 ? KeyCode.DownArrow : KeyCode.RightArrow, false);
            // Down for one frame in 30, so each time is a new press.
            Input.SetKey(KeyCode.Return, f % 30 == 0);
            World.Tick(1f / 60f);
            InterfaceSystem.CollectDrawList(items);
        }

        for (int f = 0; f < 2000; f++) RunFrame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 2000; f < 2300; f++) RunFrame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(presses > 5);
        Assert.Contains(items, i => i.Kind == InterfaceDrawKind.Focus);
    }
}
