/*
 * Checks how key presses become what game code polls in a frame. Input arrives in two ways: SetKey
 * changes the held state and PressKey queues a press that the state may never show. The tests feed
 * one or both between ticks and read the result through a KeyWatcher or directly from Input, with
 * the aim that each real press is counted once.
 */
namespace Veldris.Engine.Tests.Core;

public class InputTests : EngineTest
{
    /// <summary>Counts the frames in which a key reads as pressed, as game code polls it in OnFrame.</summary>
    sealed class KeyWatcher : Behaviour
    {
        public KeyCode Key;
        public int Downs, HeldFrames;
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Key)) Downs++;
            if (Input.GetKey(Key)) HeldFrames++;
        }
    }

    KeyWatcher Watch(KeyCode key)
    {
        var w = new Entity("watcher").AddComponent<KeyWatcher>();
        w.Key = key;
        // One frame passes with the key up, so the watcher is already running and its counts start
        // from a released key.
        Tick();
        return w;
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_held_for_one_frame()
    {
        var w = Watch(KeyCode.J);
        // Down and up again before the frame: the held state never shows it, the queue does.
        Input.PressKey(KeyCode.J);
        Tick();
        Assert.Equal(1, w.Downs);
        Assert.Equal(1, w.HeldFrames);
        // The release is put off by a frame: a tap reads as down and held in this one and as up in
        // the next.
        Assert.False(Input.GetKeyUp(KeyCode.J));
        Tick();
        Assert.True(Input.GetKeyUp(KeyCode.J));
        Tick(3);
        Assert.Equal(1, w.Downs);
        Assert.Equal(1, w.HeldFrames);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_frames_is_a_second_press()
    {
        var w = Watch(KeyCode.Return);
        Input.SetKey(KeyCode.Return, true);
        Tick(3);
        // The held state stays true throughout, so the queued press is the sole sign that the key
        // was let go and struck again.
        Input.PressKey(KeyCode.Return);
        Tick();
        Assert.Equal(2, w.Downs);
    }

    [Fact]
    public void A_held_key_reported_by_both_the_state_and_the_queue_is_one_press()
    {
        var w = Watch(KeyCode.Space);
        Input.SetKey(KeyCode.Space, true);
        // Unlike the case above, the state turns true before the same frame, so both reports
        // describe one press and must not be added up.
        Input.PressKey(KeyCode.Space);
        Tick(4);
        Assert.Equal(1, w.Downs);
        Assert.Equal(4, w.HeldFrames);
    }

    [Fact]
    public void A_used_press_reads_as_not_pressed_for_the_rest_of_the_frame_only()
    {
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        // Using a press hides it from GetKeyDown and AnyKeyDown but leaves GetKey true, since the
        // key is still down.
        Input.UseKeyDown(KeyCode.Escape);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.False(Input.AnyKeyDown);
        // A frame with the key up is needed here, because a key that merely stays down does not
        // count as a new press.
        Input.SetKey(KeyCode.Escape, false);
        Tick();
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }
}
