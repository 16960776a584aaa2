using System.Numerics;
using Veldris.Engine;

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
            var e = MakeElement(canvas, "e" + i, new(i * 60, 100), new(50, 50));
            new Entity("label", e).AddComponent<RectTransform>().Stretch();
            e.AddComponent<Button>().Clicked += () => { };
            counters.Add(e.AddComponent<Counter>());
        }
        var tween = canvas.Transform.GetChild(0).Entity.AddComponent<PanelTween>();
        tween.Entrance.Move.Enabled = true;
        tween.Entrance.Move.Duration = 100f;
        var items = new List<InterfaceDrawItem>(64);
        Tick();
        tween.MoveIn(TweenScope.Self);

        void RunFrame(int f)
        {
            // Two fingers: one dragged across the row, one tapping, so every kind of event fires.
            Input.SetPointer(1, new(25 + f % 1200, 125), true);
            Input.SetPointer(2, new(85, 125), f % 2 == 0);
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
}
