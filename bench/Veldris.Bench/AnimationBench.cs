using System.Numerics;

namespace Veldris.Bench;

/// <summary>
/// Animator update cost: 50 fighters of 12 bones walking, punching and getting hit, with blends and
/// clip events, driven through their parameters as game code would.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "Animation: 50 animators x 12 bones";

    const int Fighters = 50;
    static readonly string[] BoneNames =
        { "Hips", "Torso", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "LegL", "ShinL", "LegR", "ShinR", "Weapon" };

    /// <summary>The bridge that clip events call; Check4Hit takes no argument, CamShake takes one.</summary>
    sealed class Bridge : Behaviour
    {
        public int Hits, Shakes;
        void Check4Hit() => Hits++;
        void CamShake(float intensity) => Shakes++;
    }

    public void Run(Harness harness)
    {
        var animators = Setup(argumentReceiver: false);
        Measure(harness, Name + ", one update", animators);
        var bridge = animators[0].GetComponent<Bridge>()!;
        harness.Note($"  fighter 0: {bridge.Hits} Check4Hit events, now in state {animators[0].CurrentStateName}");

        // Core's message delivery allocates for a method that takes an argument; shown apart.
        animators = Setup(argumentReceiver: true);
        Measure(harness, Name + ", one update, events with an argument received", animators);
        World.Reset();
    }

    static void Measure(Harness harness, string what, Animator[] animators)
    {
        int frame = 0;
        Action update = () =>
        {
            frame++;
            for (int i = 0; i < animators.Length; i++)
            {
                var a = animators[i];
                // Each fighter walks, stops, punches and is hit at its own phase of a 2 s cycle.
                int phase = (frame + i * 7) % 120;
                a.SetFloat("MovementSpeed", phase < 60 ? 3f : 0f);
                if (phase == 70) a.SetTrigger("Punch1");
                if (phase == 100) a.SetTrigger("Hit1");
            }
            AnimationSystem.Update(World.HeadlessStep);
        };
        // Long enough for the JIT's optimised tier, so that both runs compare like with like.
        for (int i = 0; i < 5000; i++) update();
        harness.Measure(what, update, opsPerBatch: 500);
    }

    static Animator[] Setup(bool argumentReceiver)
    {
        World.Reset();
        var controller = Controller(argumentReceiver);
        var animators = new Animator[Fighters];
        World.Build(() =>
        {
            for (int f = 0; f < Fighters; f++)
            {
                var model = new Entity("model " + f);
                var parent = model;
                for (int b = 0; b < BoneNames.Length; b++)
                {
                    // Chains of three, as limbs are.
                    var bone = new Entity(BoneNames[b], b % 3 == 0 ? model : parent);
                    bone.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
                    parent = bone;
                }
                model.AddComponent<Bridge>();
                animators[f] = model.AddComponent(new Animator(controller));
            }
        });
        return animators;
    }

    static AnimatorController Controller(bool argumentReceiver)
    {
        var idle = Pose(new Clip("idle", 1.2f, loop: true), 4, 5f);
        var walk = Pose(new Clip("walk", 0.8f, loop: true), 5, 35f);
        var punch = Pose(new Clip("punch", 0.5f), 3, 80f).Event(0.2f, "Check4Hit").Event(0.25f, "PlaySFX", "Punch");
        var hit = Pose(new Clip("hit", 0.4f), 3, 25f);
        // The bridge has no PlaySFX; CamShake reaches it only in the second run.
        hit.Event(0.05f, argumentReceiver ? "CamShake" : "NoReceiver", 0.3f);
        return new AnimatorController("fighter").Float("MovementSpeed").Trigger("Punch1").Trigger("Hit1")
            .State("Idle", idle).State("Walk", walk).State("Punch1", punch).State("Hit1", hit)
            .Transition("Idle", "Walk").WhenGreater("MovementSpeed", 0.1f).Blend(0.1f)
            .Transition("Walk", "Idle").WhenLess("MovementSpeed", 0.1f).Blend(0.1f)
            .Transition("Idle", "Punch1").WhenTrigger("Punch1").Blend(0.05f)
            .Transition("Walk", "Punch1").WhenTrigger("Punch1").Blend(0.05f)
            .Transition("Punch1", "Idle").ExitAt(1f).Blend(0.1f)
            .AnyState("Hit1").WhenTrigger("Hit1").Blend(0.05f)
            .Transition("Hit1", "Idle").ExitAt(1f).Blend(0.1f).Controller;
    }

    /// <summary>Every bone swings through keys spread over the clip; the hips also bob.</summary>
    static Clip Pose(Clip clip, int keys, float amplitude)
    {
        for (int b = 0; b < BoneNames.Length; b++)
            for (int k = 0; k < keys; k++)
            {
                float t = clip.Length * k / (keys - 1);
                float swing = amplitude * MathF.Sin(MathF.Tau * k / (keys - 1) + b);
                clip.Rotation(BoneNames[b], t, new Vector3(swing, b * 3f, swing * 0.3f));
            }
        clip.Offsets("Hips", (0f, Vector3.Zero), (clip.Length * 0.5f, new Vector3(0, 0.04f, 0)), (clip.Length, Vector3.Zero));
        return clip;
    }
}
