using System.Collections;
using System.Numerics;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>
/// Development scene "Impacts": four thugs on the street, seen from the game's camera angle, each
/// struck in turn by one kind of blow (a jab, a finisher, a knock-down, a block) with its spark,
/// flash, shake, hit-stop and sound; then all four at once, held still for a moment so that the
/// sparks can be looked at (and screenshot).
/// </summary>
public static class ImpactShowcase
{
    public const string Name = "Impacts";
    public const int BuildPosition = 101;

    public static readonly BlowKind[] Kinds = { BlowKind.Jab, BlowKind.Finisher, BlowKind.KnockDown, BlowKind.Block };
    static readonly string[] Captions = { "JAB", "FINISHER", "KNOCK-DOWN", "BLOCK" };
    const float Spacing = 2.2f;

    public static void Register() => Scenes.Register(Name, BuildPosition, Build);

    static void Build()
    {
        var rig = new Entity("CameraRig");
        rig.Transform.Position = new Vector3(0, 4.3f, 8.5f);
        var cam = new Entity("Main Camera", rig) { Tag = "MainCamera" };
        cam.Transform.LookAlong(new Vector3(0, 1.3f, 0) - rig.Transform.Position);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.Hex("#1B2233");
        cam.AddComponent<AudioListener>();
        var shake = cam.AddComponent<CamShake>();
        shake.camShakeX = new Curve(new Keyframe(0f, 0f), new Keyframe(0.05f, 0.45f), new Keyframe(0.14f, -0.3f), new Keyframe(0.28f, 0.12f), new Keyframe(0.5f, 0f));
        shake.camShakeY = new Curve(new Keyframe(0f, 0f), new Keyframe(0.04f, -0.55f), new Keyframe(0.12f, 0.35f), new Keyframe(0.26f, -0.12f), new Keyframe(0.5f, 0f));
        var sun = new Entity("Sun");
        sun.Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));

        StreetSet.Build(new Entity("Level"), -20, 20, Array.Empty<(float, float)>());
        World.Instantiate(GameSounds.PlayerTemplate);

        var driver = new Entity("ImpactDriver").AddComponent<ImpactDriver>();
        var ui = Ui.Canvas("ImpactUI");
        for (int i = 0; i < Kinds.Length; i++)
        {
            // World +x is the screen's left: the first kind stands leftmost.
            float x = Spacing * (1.5f - i);
            var thug = EnemyKinds.Build(EnemyKinds.Thug);
            thug.Transform.Position = new Vector3(x, 0, 0);
            thug.GetComponent<EnemyAI>()!.enableAI = false;
            driver.Targets.Add(thug);
            ui.Child(Captions[i]).At(Anchors.Top, new Vector2((i - 1.5f) * 250, 70), new Vector2(240, 40)).Label(Captions[i], 30, Theme.Accent);
        }
    }
}

/// <summary>Strikes the showcase's thugs with each kind of blow in turn, then all at once, and holds that moment still.</summary>
public sealed class ImpactDriver : Behaviour
{
    public readonly List<Entity> Targets = new();
    public float HeldSeconds = 2.5f;

    protected override void OnFirstRun() => StartRoutine(Cycle());

    IEnumerator Cycle()
    {
        yield return new WaitSeconds(0.5f);
        while (true)
        {
            for (int i = 0; i < Targets.Count; i++)
            {
                Strike(i);
                yield return new WaitSeconds(0.7f);
            }
            for (int i = 0; i < Targets.Count; i++) Strike(i);
            // Two frames on: what the hit-stop holds on screen.
            yield return null;
            yield return null;
            Time.Scale = 0;
            yield return new WaitRealSeconds(HeldSeconds);
            Time.Scale = 1;
            yield return new WaitSeconds(0.6f);
        }
    }

    void Strike(int i)
    {
        var target = Targets[i];
        var kind = ImpactShowcase.Kinds[i % ImpactShowcase.Kinds.Length];
        var at = target.Transform.Position + new Vector3(0, 1.3f, 0);
        var ai = target.GetComponent<EnemyAI>();
        if (kind == BlowKind.Block) ai?.Defend();   // its own spark
        else
        {
            HitFeedback.Spark(kind, at);
            ai?.animator?.SetAnimatorTrigger(kind == BlowKind.Jab ? AnimatorParams.Hit1 : AnimatorParams.Hit2);
        }
        HitFeedback.Landed(target, kind, kills: false);
        GlobalAudioPlayer.PlaySFXAtPosition(kind switch
        {
            BlowKind.Jab => SoundNames.PunchHit,
            BlowKind.Block => SoundNames.DefendHit,
            _ => SoundNames.HeavyHit,
        }, at);
    }
}
