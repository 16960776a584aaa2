/*
 * Plays small clips on a hand-built entity tree and checks the rotations and positions that reach
 * the bones. Fighter builds the tree and puts an Animator on its root, Controller supplies an idle
 * and a punch joined by half-second blends, and the blend tests alternate triggers with Tick calls
 * before comparing local transforms. Their expected values come from counting frames of a sixtieth
 * of a second, so a change to a key, a clip length or a blend time moves the numbers in the
 * assertions.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Animation;

public class PoseTests : EngineTest
{
    /// <summary>
    /// The tilt is neither identity nor an angle in a clip, so a head that returns to rest can be
    /// told from one that was merely zeroed.
    /// </summary>
    static readonly Quaternion HeadRest = VectorMath.FromEulerDegrees(new Vector3(0, 0, 10));
    /// <summary>
    /// Clip offsets are added to this rest position: the punch's 0.2 gives a hip height of 1.2, not
    /// 0.2.
    /// </summary>
    static readonly Vector3 HipsRest = new(0, 1, 0);

    /// <summary>model (animator) > Hips > Torso > ArmR, and Head below Torso, with a tilted head at rest.</summary>
    static (Animator Animator, Entity Hips, Entity Head, Entity Arm) Fighter(AnimatorController controller)
    {
        var model = new Entity("model");
        var hips = new Entity("Hips", model);
        hips.Transform.LocalPosition = HipsRest;
        var torso = new Entity("Torso", hips);
        var head = new Entity("Head", torso);
        head.Transform.LocalRotation = HeadRest;
        var arm = new Entity("ArmR", torso);
        return (model.AddComponent(new Animator(controller)), hips, head, arm);
    }

    static Quaternion ArmX(float degrees) => VectorMath.FromEulerDegrees(new Vector3(degrees, 0, 0));

    /// <summary>
    /// A rotation by an angle has W = cos(angle / 2), so 90 degrees gives 0.7071 and comes back as
    /// 90. Abs makes q and -q, which are the same rotation, read alike, and the clamp keeps a W
    /// rounded just above 1 from turning Acos into NaN.
    /// </summary>
    static float AngleDegrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * VectorMath.Rad2Deg;

    /// <summary>
    /// The dot product's sign is dropped because q and -q turn a bone the same way. The threshold
    /// lets through a difference of about half a degree.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    static AnimatorController Controller()
    {
        var idle = new Clip("idle", 1f, loop: true)
            .Rotation("ArmR", 0f, ArmX(0))
            .Rotations("Head", (0f, new(0, 0, 0)), (1f, new(0, 60, 0)))
            .Offset("Hips", 0f, Vector3.Zero);
        // There is no Head track here, which is what lets the blend test see a bone go back to
        // rest when the new clip leaves it alone.
        var punch = new Clip("punch", 1f)
            .Rotation("ArmR", 0f, ArmX(90))
            .Offset("Hips", 0f, new Vector3(0, 0.2f, 0));
        return new AnimatorController("fighter").Trigger("Punch").Trigger("Back")
            .State("Idle", idle).State("Punch", punch)
            .Transition("Idle", "Punch").WhenTrigger("Punch").Blend(0.5f)
            .Transition("Punch", "Idle").WhenTrigger("Back").Blend(0.5f).Controller;
    }

    [Theory]
    [InlineData(false, 0.25f, 45f)]    // halfway between the keys at 0 and 0.5
    [InlineData(false, 0.75f, 90f)]    // held after the last key
    [InlineData(false, 3f, 90f)]       // past the end of a clip that does not loop
    [InlineData(true, 1.25f, 45f)]     // a loop wraps
    public void Clip_keys_interpolate_by_slerp(bool loop, float time, float expectedDegrees)
    {
        // The later key is passed first, so the expected angles also depend on the clip putting
        // its keys in time order.
        var clip = new Clip("swing", 1f, loop).Rotations("ArmR", (0.5f, new(90, 0, 0)), (0f, new(0, 0, 0)));

        Assert.True(clip.SampleRotation("ArmR", time, out var rotation));
        Assert.Equal(expectedDegrees, AngleDegrees(rotation), 3);
        Assert.False(clip.SampleRotation("Head", time, out _));
    }

    [Fact]
    public void Halfway_through_a_blend_the_pose_is_halfway_and_bones_a_clip_leaves_alone_return_to_rest()
    {
        var (animator, hips, head, arm) = Fighter(Controller());
        Tick();
        Near(Quaternion.Identity, head.Transform.LocalRotation);

        animator.SetTrigger("Punch");
        // The frame that takes the trigger changes the state but starts the blend at weight 0, so
        // the arm has not moved yet.
        Tick();
        Assert.Equal("Punch", animator.CurrentStateName);
        Near(ArmX(0), arm.Transform.LocalRotation);

        Tick(15);   // 0.25 s of a 0.5 s blend
        Assert.True(animator.IsBlending);
        Near(ArmX(45), arm.Transform.LocalRotation);
        // The idle goes on playing under the blend: 16 frames in, its head has turned 16 degrees.
        Near(Quaternion.Slerp(VectorMath.FromEulerDegrees(new Vector3(0, 16, 0)), HeadRest, 0.5f), head.Transform.LocalRotation);
        Assert.Equal(1.1f, hips.Transform.LocalPosition.Y, 4);
        Assert.True(animator.SampleBone("ArmR", out var sampled, out _));
        Assert.Equal(arm.Transform.LocalRotation, sampled);
        Assert.False(animator.SampleBone("Torso", out _, out _));

        // With the 15 frames before, that makes 35, past the 30 that the blend lasts.
        Tick(20);
        Assert.False(animator.IsBlending);
        Near(ArmX(90), arm.Transform.LocalRotation);
        Assert.Equal(HeadRest, head.Transform.LocalRotation);
        Assert.Equal(1.2f, hips.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_blend_cut_short_blends_on_from_the_pose_it_had_reached()
    {
        var (animator, _, _, arm) = Fighter(Controller());
        Tick();
        animator.SetTrigger("Punch");
        Tick(16);

        animator.SetTrigger("Back");
        Tick();     // the cut blend reached 16/30 of the way to 90 degrees
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(48f, AngleDegrees(arm.Transform.LocalRotation), 2);

        // Half of the new blend has run from the 48 degrees reached towards the idle's 0, which
        // leaves 24.
        Tick(15);
        Assert.Equal(24f, AngleDegrees(arm.Transform.LocalRotation), 2);
    }

    [Fact]
    public void A_bone_missing_from_the_tree_is_reported_once_and_the_others_still_move()
    {
        var clip = new Clip("wave", 1f).Rotation("ArmR", 0f, ArmX(60)).Rotation("Tail", 0f, ArmX(10));
        var controller = new AnimatorController("c").State("Wave", clip);
        using var log = Log.Capture();
        var (_, _, _, arm) = Fighter(controller);

        // Several frames run so that a warning repeated per frame would fail the count of 1.
        Tick(5);

        Assert.Equal(1, log.Count("Animator on 'model': controller 'c' animates bone 'Tail', which is not below it."));
        Near(ArmX(60), arm.Transform.LocalRotation);
    }
}
