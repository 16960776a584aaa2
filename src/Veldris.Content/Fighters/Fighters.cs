using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The two playable fighters' templates: "Player1" is Rivizi, a heavy-handed street boxer; "Player2" is
/// Divuva, quicker, with longer and higher kicks.
/// </summary>
public static class Fighters
{
    public static readonly FighterMoves RiviziMoves = new("Rivizi", Tempo: 0.85f, WalkCycle: 0.8f, Bounce: 0.02f);
    public static readonly FighterMoves DivuvaMoves = new("Divuva", Tempo: 0.76f, WalkCycle: 0.7f, Bounce: 0.03f, KickHeight: 18f);

    // Controllers freeze when an animator first takes them, so each is built once and shared.
    [KeptAcrossWorlds("built once from code: the same controllers in every world")]
    static AnimatorController? riviziController, divuvaController;
    public static AnimatorController RiviziController => riviziController ??= FighterClips.HeroController(RiviziMoves);
    public static AnimatorController DivuvaController => divuvaController ??= FighterClips.HeroController(DivuvaMoves);

    public static readonly Template Rivizi = new(GlobalGameData.RiviziTemplateName, () => Build("Player1", FighterFigures.Worn(rivizi: true), RiviziController, RiviziMoves));
    public static readonly Template Divuva = new("Player2", () => Build("Player2", FighterFigures.Worn(rivizi: false), DivuvaController, DivuvaMoves));

    /// <summary>One attack record: trigger, timing and hit box.</summary>
    static DamageObject Attack(string trigger, int damage, float duration, float comboReset, float size, float distance, float height, string sfx, bool knockDown = false, bool ground = false) =>
        AttackRecords.Make(trigger, damage, duration, size, distance, height, sfx, knockDown, comboReset, ground);

    /// <summary>The hero's colour sets: the look he is built in first, then his fighter's sets for a street of several.</summary>
    static void Colours(Entity root, Entity model, string fighter, BodyStyle built, BodyStyle[] together)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        renderers.RemoveAll(r => Body.PartColour(r.Entity.Name, built) == null);
        var styles = new BodyStyle[together.Length + 1];
        styles[0] = built;
        together.CopyTo(styles, 1);
        var colours = root.AddComponent<HeroColours>();
        colours.fighter = fighter;
        colours.parts = renderers.ToArray();
        colours.sets = styles.Select(s => renderers.Select(r => Body.PartColour(r.Entity.Name, s)!.Value).ToArray()).ToArray();
        colours.tops = styles.Select(s => s.Top).ToArray();
        colours.accents = styles.Select(s => s.Accent ?? s.Top).ToArray();
    }

    static Entity Build(string name, BodyStyle style, AnimatorController controller, FighterMoves moves)
    {
        var root = new Entity(name) { Tag = Street.HeroTag, Layer = GameLayers.Player };
        float k = moves.Tempo;
        bool rivizi = name == GlobalGameData.RiviziTemplateName;

        var movement = root.AddComponent<PlayerMovement>();
        movement.walkSpeed = rivizi ? 3f : 3.3f;
        movement.ZSpeed = rivizi ? 2.4f : 2.7f;
        movement.JumpForce = rivizi ? 8f : 8.5f;
        movement.CollisionLayer = GameLayers.EnvironmentMask;
        movement.jumpUpVoice = SoundNames.JumpUp;
        movement.jumpLandVoice = SoundNames.JumpLand;
        root.AddComponent<UnitState>();
        var health = root.AddComponent<HealthSystem>();
        health.MaxHp = 50;
        health.CurrentHp = 50;

        var combat = root.AddComponent<PlayerCombat>();
        // The reach grows through each combo; the last step of each knocks down.
        float reach = rivizi ? 0f : 0.1f;
        combat.PunchCombo = new[]
        {
            Attack(FighterClips.Punch1, 1, 0.3f * k, 0.3f, 0.9f, 0.7f, 1.35f, SoundNames.PunchHit),
            Attack(FighterClips.Punch2, 2, 0.3f * k, 0.3f, 0.9f, 0.75f, 1.35f, SoundNames.PunchHit),
            Attack(FighterClips.Punch3, 3, 0.45f * k, 0.3f, 1.0f, 0.8f, 1.3f, SoundNames.HeavyHit, knockDown: true),
        };
        combat.KickCombo = new[]
        {
            Attack(FighterClips.Kick1, 2, 0.4f * k, 0.3f, 1.0f, 0.85f + reach, 1.0f, SoundNames.KickHit),
            Attack(FighterClips.Kick2, 3, 0.5f * k, 0.3f, 1.1f, 0.9f + reach, 1.1f, SoundNames.HeavyHit, knockDown: true),
        };
        combat.JumpKickData = Attack(FighterClips.JumpKick, 3, 0.5f, 0.3f, 1.1f, 0.8f + reach, 0.9f, SoundNames.KickHit, knockDown: true);
        combat.GroundPunchData = Attack(FighterClips.GroundPunch, 2, 0.5f * k, 0f, 1.0f, 0.7f, 0.3f, SoundNames.PunchHit, ground: true);
        combat.GroundKickData = Attack(FighterClips.GroundKick, 2, 0.5f * k, 0f, 1.0f, 0.7f, 0.3f, SoundNames.KickHit, ground: true);
        // The moves beyond the combos: a dash that knocks down, an elbow behind, a punch in the air.
        combat.DashAttackData = Attack(FighterClips.DashAttack, 3, 0.45f * k, 0f, 1.1f, 0.8f, 1.2f, SoundNames.HeavyHit, knockDown: true);
        combat.DashAttackData.wallBounce = true;
        combat.BackAttackData = Attack(FighterClips.BackAttack, 2, 0.4f * k, 0f, 1.0f, 0.7f, 1.3f, SoundNames.HeavyHit, knockDown: true);
        combat.BackAttackData.wallBounce = true;
        combat.JumpPunchData = Attack(FighterClips.JumpPunch, 2, 0.5f, 0f, 1.0f, 0.7f, 1.0f, SoundNames.PunchHit);
        // Under the game's gravity: up about 1.3 units and 0.7 s in the air, landing some 2.7 units away.
        combat.KnockdownUpForce = 7.5f;
        combat.KnockbackForce = 4f;
        combat.knockdownVoiceSFX = SoundNames.PlayerKnockdown;
        combat.hitVoiceSFX = SoundNames.PlayerHit;
        combat.DeathVoiceSFX = SoundNames.PlayerDeath;
        combat.defenceHitSFX = SoundNames.DefendHit;

        root.AddComponent<Rigidbody>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);

        // The figure faces its local +Z; turned a quarter so that a root looking along +z (facing Right) shows it facing screen-right.
        var model = new Entity("Model", root);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        Body.Build(model, style);
        // Its diameter is the body's width with the hips on the ground; standing, about 0.95.
        var shadow = Shadows.Attach(root, model.FindChild(Body.Hips)!, 0.7f);
        Shadows.Marker(shadow, rivizi ? FighterFigures.RiviziMarker : FighterFigures.DivuvaMarker);
        Colours(root, model, name, style, rivizi ? FighterFigures.RiviziTogether : FighterFigures.DivuvaTogether);

        var forearm = model.FindChild(Body.ForearmR)!;
        var hand = new Entity("WeaponBone", forearm);
        hand.Transform.LocalPosition = new Vector3(0, -0.29f * style.Height, 0.02f);
        combat.weaponBone = hand.Transform;

        model.AddComponent(new Animator(controller));
        var bridge = model.AddComponent<UnitAnimator>();
        bridge.DustEffectJump = Effects.DustJump;
        bridge.DustEffectLand = Effects.DustLand;
        bridge.HitEffect = Effects.HitEffect;
        bridge.DefendEffect = Effects.DefendEffect;
        root.AddComponent<HitFlash>();
        return root;
    }
}
