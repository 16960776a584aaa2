/*
 * Tests the level camera made from the GameCamera template: how its rig follows a target within
 * limits, what the camera sees, and the shake and slow-motion effects on its children. Rig creates
 * the target, then the camera. The tests set the limits or start an effect, step frames with Tick,
 * and read positions or Time.Scale. Effects are timed by counting frames, so the expected counts
 * depend on the frame length.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Combat;

public class CameraTests : GameTest
{
    const float LongFrame = 1f / 3f;   // DampX × dt ≥ 1: the rig jumps to its goal

    (CameraFollow Follow, Entity Target) Rig(float targetX)
    {
        var target = new Entity("Hero") { Tag = "Player" };
        target.Transform.Position = new Vector3(targetX, 0, 0);
        var follow = World.Instantiate(LevelTemplates.GameCamera).GetComponent<CameraFollow>()!;
        return (follow, target);
    }

    /// <summary>
    /// MinLeft is the upper bound on x and MaxRight the lower. With crossed bounds 0 and 5, the
    /// lower is tried first: -3 is below 5 and gives 5, while 7 passes it, is above 0 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, -10f, 10f)]
    [InlineData(-20f, 10f, -10f, -10f)]
    [InlineData(4f, 10f, -10f, 4f)]
    [InlineData(-3f, 0f, 5f, 5f)]   // a lower bound above the upper one wins below it
    [InlineData(7f, 0f, 5f, 0f)]
    public void The_rig_stays_between_its_screen_limits(float targetX, float minLeft, float maxRight, float expected)
    {
        var (follow, _) = Rig(targetX);
        follow.MinLeft = minLeft;
        follow.MaxRight = maxRight;
        Tick(2, LongFrame);
        Assert.Equal(expected, follow.Transform.Position.X, 4);
        Assert.Equal(follow.distanceToTarget, follow.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_wave_volume_bounds_the_view_until_one_frame_without_it_switches_it_off_for_good()
    {
        var (follow, target) = Rig(-60f);
        var area = new Entity("Area");
        area.Transform.Position = new Vector3(-40, 0, 0);
        follow.CurrentAreaCollider = area.AddComponent<BoxCollider>();
        follow.UseWaveAreaCollider = true;
        follow.AreaColliderViewOffset = 6;
        Tick(2, LongFrame);
        // The area's x of -40 plus the offset of 6 gives -34, although the target stands much
        // further out at -60.
        Assert.Equal(-34f, follow.Transform.Position.X, 4);

        follow.CurrentAreaCollider = null;
        Tick(1, LongFrame);
        // Putting the same collider back does not revive the bound: the frame without it cleared
        // UseWaveAreaCollider, so the rig runs on to the target.
        follow.CurrentAreaCollider = area.GetComponent<BoxCollider>();
        Tick(2, LongFrame);
        Assert.False(follow.UseWaveAreaCollider);
        Assert.Equal(-60f, follow.Transform.Position.X, 4);
    }

    [Fact]
    public void The_game_camera_frames_the_fighter_from_above_looking_down_the_street()
    {
        var (follow, target) = Rig(0f);
        Tick(2, LongFrame);
        var cam = follow.Entity.GetComponentInChildren<Camera>()!;
        Assert.Same(cam, Camera.Main);
        Assert.True(cam.Transform.Position.Y > 2f);
        Assert.True(cam.Transform.Forward.Z < -0.8f && cam.Transform.Forward.Y < -0.2f, "looking along -z and down");
        // Normalized coordinates have 0 at the centre of the view, so the fighter must be nearly
        // centred across and in the middle half from top to bottom.
        Assert.True(cam.WorldToViewport(new Vector3(0, 1, 0), out var ndc) && MathF.Abs(ndc.X) < 0.05f && MathF.Abs(ndc.Y) < 0.5f);
        // Screen-right is world -x.
        cam.WorldToViewport(new Vector3(-2, 1, 0), out var right);
        Assert.True(right.X > 0.1f);
    }

    /// <summary>
    /// 0.5 × 0.5 = 0.25 s, which is 15 frames at 60 a second. 0.3 × 0.3 = 0.09 s is 5.4 frames, so
    /// the shake ends on the sixth.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15)]
    [InlineData(0.3f, 6)]
    public void A_shake_lasts_time_times_time_seconds(float time, int frames)
    {
        var (follow, _) = Rig(0f);
        var shake = follow.Entity.GetComponentInChildren<CamShake>()!;
        // Constant curves without random signs make the offset equal to the strength passed to
        // Shake, so it can be compared exactly.
        shake.camShakeX = shake.camShakeY = shake.camShakeZ = Curve.Constant(1f);
        shake.time = time;
        shake.randomize = false;
        Tick();
        shake.Shake(0.1f);
        // The offset is applied by the call itself, before a frame has run.
        Assert.Equal(new Vector3(0.1f), shake.Transform.LocalPosition);
        Tick(frames - 1);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);
        Tick();
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_during_a_shake_starts_over_from_the_new_one()
    {
        var (follow, _) = Rig(0f);
        var shake = follow.Entity.GetComponentInChildren<CamShake>()!;
        shake.camShakeX = shake.camShakeY = shake.camShakeZ = Curve.Constant(1f);
        shake.time = 0.5f;
        shake.randomize = false;
        Tick();
        shake.Shake(0.1f);
        Tick(10);
        shake.Shake(0.3f);
        Assert.Equal(new Vector3(0.3f), shake.Transform.LocalPosition);
        // The first would have ended 15 frames after it began; the second runs its own 15.
        Tick(14);
        // This is 24 frames after the first shake began. Had that one kept running, it would have
        // zeroed the offset at its fifteenth frame.
        Assert.Equal(new Vector3(0.3f), shake.Transform.LocalPosition);
        Tick();
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void Slow_motion_requested_twice_runs_slow_from_the_latest_request_and_restores_the_time_scale_once()
    {
        // Not 1, so that restoring the player's setting can be told from resetting to normal
        // speed.
        Settings.timeScale = 0.9f;
        var (follow, _) = Rig(0f);
        var slow = follow.Entity.GetComponentInChildren<CamSlowMotionDelay>()!;
        Tick();
        slow.StartSlowMotionDelay(0.2f);
        Assert.Equal(0.2f, Time.Scale);
        Tick(6);
        slow.StartSlowMotionDelay(0.2f);
        // Starts at 6 for the frames already run slowly before the second request.
        int restores = 0, slowFrames = 6;
        for (int i = 0; i < 40; i++)
        {
            float before = Time.Scale;
            Tick();
            if (Time.Scale == 0.2f) slowFrames++;
            if (before == 0.2f && Time.Scale != 0.2f) restores++;
        }
        Assert.Equal(1, restores);
        Assert.Equal(0.9f, Time.Scale);
        // 6 frames plus 12 for the second 0.2 s make 18, or 0.3 s; the range allows one frame
        // either way. Ending with the first request would give only 0.2 s.
        Assert.InRange(slowFrames * Frame, 0.28f, 0.32f);
    }
}
