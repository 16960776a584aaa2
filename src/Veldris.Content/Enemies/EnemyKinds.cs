using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// The enemy kinds of the streets: the quick thug with his jabs, the slow brute whose blows knock
/// down, and the kickboxer who blocks and fights from the end of his long legs; the specialists of
/// <see cref="StreetKinds"/> beside them. Each kind is a template: a body with its logic, and a model
/// with its own look and animation.
/// </summary>
public static class EnemyKinds
{
    public const string ThugName = "Thug", BruteName = "Brute", KickboxerName = "Kickboxer";

    public static readonly BodyStyle ThugStyle = new(ThugName,
        Skin: Color.Hex("#D9A57E"), Hair: Color.Hex("#3B2A1E"), Top: Color.Hex("#4F7F3A"), Trousers: Color.Hex("#3E4A5C"),
        Shoes: Color.Hex("#D8D2C4"), Belt: Color.Hex("#2B2B2B"), Height: 0.96f, Bulk: 0.9f, Accent: Color.Hex("#C9D94A"));

    public static readonly BodyStyle BruteStyle = new(BruteName,
        Skin: Color.Hex("#B57D5A"), Hair: Color.Hex("#B57D5A"), Top: Color.Hex("#5E3A7A"), Trousers: Color.Hex("#2E2E38"),
        Shoes: Color.Hex("#1A1A1A"), Belt: Color.Hex("#8A8A8A"), Height: 1.12f, Bulk: 1.4f);

    public static readonly BodyStyle KickboxerStyle = new(KickboxerName,
        Skin: Color.Hex("#E8C09C"), Hair: Color.Hex("#C2462B"), Top: Color.Hex("#E0902A"), Trousers: Color.Hex("#1F1F24"),
        Shoes: Color.Hex("#F2F2F2"), Belt: Color.Hex("#111111"), Height: 1.04f, Bulk: 0.95f, LongHair: true, Headband: true, Accent: Color.Hex("#111111"));

    /// <summary>
    /// A kind: its look (a body style and the extra parts its Dress adds), stance, tempo, attacks and
    /// tuning; its looks (variants) beside its own; and for kinds with moves of their own, the skills
    /// with their clips and the tactic that uses them. A boss kind also has its entrance.
    /// </summary>
    public sealed class Kind
    {
        public required string Name { get; init; }
        public required BodyStyle Style { get; init; }
        public required Pose Guard { get; init; }
        public float Tempo { get; init; } = 1f;
        public float WalkCycle { get; init; } = 0.8f;
        /// <summary>
        /// The kind's points on a street where no fighter's level applies (a level opened with no
        /// fighter chosen: --scene Game, the benchmarks' fights). In play the street gives every unit
        /// the chosen fighter's level points instead (<see cref="Street.HitPointsFor"/>).
        /// </summary>
        public int MaxHp { get; init; } = 20;
        /// <summary>
        /// How hard the kind hits: every blow of its moves and skills does this many times the damage
        /// its record names (rounded). Hit points are everyone's; the danger of a kind is its blows.
        /// </summary>
        public float Might { get; init; } = 1f;
        public float Radius { get; init; } = 0.3f;
        public float Mass { get; init; } = 1f;
        public required Func<EnemyMove[]> Moves { get; init; }
        public required Action<EnemyAI> Tune { get; init; }
        /// <summary>Extra parts on the built figure (model, style, trim colour): what makes the silhouette.</summary>
        public Action<Entity, BodyStyle, Color>? Dress { get; init; }
        public Color Trim { get; init; } = Color.White;
        /// <summary>Other looks of the kind; its own look is always the first of <see cref="Looks"/>.</summary>
        public EnemyVariant[] Variants { get; init; } = Array.Empty<EnemyVariant>();
        /// <summary>Fresh skills for each copy (each keeps its own records and cooldowns).</summary>
        public Func<EnemySkill[]>? Skills { get; init; }
        /// <summary>The states the skills and a boss's taunt play, added to the kind's controller.</summary>
        public Func<EnemyClip[]>? Clips { get; init; }
        public Action<SkillTactic>? Tactic { get; init; }
        public Boss? Boss { get; init; }
        /// <summary>The figure's size against life: a boss's is larger (see <see cref="Content.Boss.Scale"/>).</summary>
        public float Scale => Boss?.Scale ?? 1f;

        [KeptAcrossWorlds("built on first use: the same moves in every world")]
        EnemyMove[]? moves;
        [KeptAcrossWorlds("built on first use: the same clips in every world")]
        EnemyClip[]? clips;
        [KeptAcrossWorlds("built on first use: the same controller in every world")]
        AnimatorController? controller;
        [KeptAcrossWorlds("built on first use: the same looks in every world")]
        EnemyVariant[]? looks;
        [KeptAcrossWorlds("built on first use: a template per look, the same in every world")]
        Dictionary<EnemyVariant, Template>? templates;

        public IReadOnlyList<EnemyMove> MoveList => moves ??= Moves();

        public IReadOnlyList<EnemyClip> ClipList => clips ??= Clips?.Invoke() ?? Array.Empty<EnemyClip>();

        // Controllers freeze when an animator first takes them: built once, shared by every copy.
        public AnimatorController Controller => controller ??= EnemyClips.Controller(Name, Guard, Tempo, WalkCycle, MoveList, ClipList);

        /// <summary>The kind's own look (named after the kind, with the shared names) and then its variants.</summary>
        public IReadOnlyList<EnemyVariant> Looks => looks ??= new[] { new EnemyVariant(Name, Palette.Own) }.Concat(Variants).ToArray();

        public EnemyVariant Own => Looks[0];

        /// <summary>The look of that name; an unknown name is a content error.</summary>
        public EnemyVariant Variant(string name) =>
            Looks.FirstOrDefault(v => v.Name == name) ?? throw new ArgumentException($"{Name} has no look named '{name}'.");

        /// <summary>The template of a look: the kind's own is the one registered under the kind's name.</summary>
        public Template TemplateOf(EnemyVariant look)
        {
            templates ??= new Dictionary<EnemyVariant, Template>();
            if (!templates.TryGetValue(look, out var template))
            {
                if (!Looks.Contains(look)) throw new ArgumentException($"'{look.Name}' is not a look of {Name}.");
                template = new Template(look == Own ? Name : Name + " " + look.Name, () => Build(this, look));
                templates[look] = template;
            }
            return template;
        }

        public Template Template => TemplateOf(Own);
    }

    public static readonly TextAsset Names = new(EnemyActions.NamesAssetName, string.Join("\n",
        "Vinnie", "Knuckles", "Razor", "Duke", "Spike", "Moose", "Tony Two-Times", "Slick", "Bruno", "Jimmy Lugs",
        "Rocco", "Sal", "Big Lou", "Mickey", "Scar", "Dutch", "Tank", "Nico", "Frankie", "Sledge",
        "Bones", "Rat", "Gus", "Weasel", "Carlo", "Boomer", "Stitches", "Marco", "Lefty", "Hammer",
        "Rusty", "Viper"));

    public static readonly Kind Thug = new()
    {
        Name = ThugName,
        Style = ThugStyle,
        Guard = FighterClips.Guard.Set(B.Torso, 12, 10).Set(B.Head, 6, -10).Set(B.ArmL, -55, 0, -14).Set(B.ForearmL, -95)
            .Set(B.ArmR, -35, 0, 18).Set(B.ForearmR, -115).Raise(-0.06f),
        Tempo = 0.85f,
        WalkCycle = 0.62f,
        MaxHp = 20,
        // A cap worn backwards.
        Dress = (m, s, trim) =>
        {
            On(m, B.Head, "Cap", MeshShape.Sphere, new Vector3(0, 0.31f, -0.02f), new Vector3(0.28f, 0.13f, 0.28f), trim);
            On(m, B.Head, "Peak", MeshShape.Box, new Vector3(0, 0.3f, -0.17f), new Vector3(0.2f, 0.03f, 0.14f), trim);
        },
        Trim = Color.Hex("#E8C547"),
        Variants = EnemyLooks.Thugs,
        Moves = () => new[]
        {
            Move(ThugName, "Jab", 1, 0.45f, size: 1.0f, distance: 0.75f, height: 1.3f, SoundNames.PunchHit,
                hitTime: 0.1f, length: 0.32f, jab: true),
            Move(ThugName, "Hook", 2, 0.55f, size: 1.0f, distance: 0.8f, height: 1.35f, SoundNames.PunchHit,
                hitTime: 0.16f, length: 0.42f, jab: false),
        },
        Tune = ai =>
        {
            ai.walkSpeed = 2.4f;
            ai.walkBackwardSpeed = 1.5f;
            // Jabs from up close, inside the hero's reach.
            ai.attackRangeDistance = 1.1f;
            ai.attackInterval = 1.0f;
            ai.hitRecoveryTime = 0.35f;
            // Down briefly, up quickly: a knock-down is a breather, not a wait.
            ai.standUpTime = 0.8f;
            ai.KnockdownTimeout = 0.4f;
            // Under the game's gravity: about 1.1 units up, 0.65 s in the air. The knock-back speed also
            // drives a plain hit's push, which lasts two physics steps a write: kept low, so that the
            // second blow of a combo still reaches.
            ai.KnockdownUpForce = 7f;
            ai.KnockbackForce = 2.2f;
            ai.rotationSpeed = 18f;
            // Now and then he takes hold of the hero and punches him in the hold: rarer, shorter and lighter than the brute's.
            ai.grabsHero = true;
            ai.grabCooldown = 9f;
            ai.grabReach = 1.1f;
            ai.heroHoldTime = 1.8f;
            ai.HoldBlowData.damage = 1;
            ai.HoldThrowData.damage = 2;
            ai.HitableStates.Add(UNITSTATE.GRAB);
        },
    };

    public static readonly Kind Brute = new()
    {
        Name = BruteName,
        Style = BruteStyle,
        Guard = FighterClips.Guard.Set(B.Torso, 8, 8).Set(B.Head, 10, -8).Set(B.ArmL, -45, 0, -30).Set(B.ForearmL, -70)
            .Set(B.ArmR, -30, 0, 32).Set(B.ForearmR, -75).Set(B.LegL, -20, 0, -10).Set(B.LegR, 18, 0, 10).Raise(-0.05f),
        Tempo = 1.25f,
        WalkCycle = 1.1f,
        MaxHp = 70,
        Might = 1.5f,
        Radius = 0.38f,
        Mass = 2.5f,
        // A bald head, a bushy beard and a studded collar.
        Dress = (m, s, trim) =>
        {
            On(m, B.Head, "Beard", MeshShape.Sphere, new Vector3(0, 0.1f, 0.07f), new Vector3(0.24f, 0.18f, 0.2f), trim);
            On(m, B.Torso, "Collar", MeshShape.Cylinder, new Vector3(0, 0.54f * s.Height, 0), new Vector3(0.3f, 0.06f, 0.3f), Color.Hex("#9A9A9A"));
        },
        Trim = Color.Hex("#2A1C14"),
        Variants = EnemyLooks.Brutes,
        Moves = () => new[]
        {
            Haymaker(),
            HammerFist(),
        },
        Tune = ai =>
        {
            ai.walkSpeed = 1.3f;
            ai.walkBackwardSpeed = 0.9f;
            ai.attackInterval = 1.8f;
            ai.hitRecoveryTime = 0.5f;
            ai.standUpTime = 1.4f;
            ai.attackRangeDistance = 1.5f;
            ai.KnockdownTimeout = 0.9f;
            // Heavy: a low, short flight.
            ai.KnockdownUpForce = 5.5f;
            ai.KnockbackForce = 1.6f;
            ai.rotationSpeed = 9f;
            // Now and then it takes hold of the hero and headbutts him; a blow on it while it holds lets go.
            ai.grabsHero = true;
            ai.HitableStates.Add(UNITSTATE.GRAB);
        },
    };

    public static readonly Kind Kickboxer = new()
    {
        Name = KickboxerName,
        Style = KickboxerStyle,
        Guard = FighterClips.Guard.Set(B.Torso, 2, 25).Set(B.Head, 0, -25).Set(B.ArmL, -80, 0, -6).Set(B.ForearmL, -100)
            .Set(B.ArmR, -60, 0, 10).Set(B.ForearmR, -120).Set(B.LegL, -24, 0, -4).Set(B.LegR, 20, 0, 4).Raise(-0.03f),
        Tempo = 1f,
        WalkCycle = 0.72f,
        MaxHp = 30,
        Variants = EnemyLooks.Kickboxers,
        Moves = () => new[]
        {
            Kick(KickboxerName + " FrontKick", "FrontKick", 2, 0.6f, distance: 1.0f, height: 1.0f, roundhouse: false),
            Kick(KickboxerName + " Roundhouse", "Roundhouse", 3, 0.75f, distance: 1.05f, height: 1.3f, roundhouse: true),
        },
        Tune = ai =>
        {
            // Long legs, but not so long that the hero can never answer.
            ai.defendChance = 30f;
            ai.attackRangeDistance = 1.5f;
            ai.closeRangeDistance = 2.4f;
            ai.midRangeDistance = 3.4f;
            ai.farRangeDistance = 4.8f;
            ai.walkSpeed = 2.0f;
            ai.walkBackwardSpeed = 1.7f;
            ai.attackInterval = 1.4f;
            ai.hitRecoveryTime = 0.4f;
            ai.standUpTime = 0.9f;
            ai.KnockdownTimeout = 0.4f;
            ai.KnockdownUpForce = 7f;
            ai.KnockbackForce = 2.2f;
            // The roundhouse meets a hero jumping in.
            ai.AntiAirAttack = AntiAir(ai.AttackList[^1]);
        },
    };

    /// <summary>A kind's high blow turned against a hero in the air: aimed higher, and it knocks him down.</summary>
    public static DamageObject AntiAir(DamageObject blow)
    {
        var a = blow.Copy();
        a.knockDown = true;
        a.collHeight = 1.8f;
        a.CollSize = 1.4f;
        return a;
    }

    /// <summary>The street kinds, in the order the showroom shows them; the bosses are in <see cref="Bosses"/>.</summary>
    public static readonly Kind[] All = { Thug, Brute, Kickboxer, StreetKinds.Slinger, StreetKinds.Bull, StreetKinds.Bouncer };

    public static Template ThugTemplate => Thug.Template;
    public static Template BruteTemplate => Brute.Template;
    public static Template KickboxerTemplate => Kickboxer.Template;

    public static Template TemplateOf(Kind kind) => kind.Template;

    /// <summary>Registers every kind's and boss's template under its name, the names list and the thrown things.</summary>
    public static void Register()
    {
        Resources.Register(Names.Name, Names);
        foreach (var kind in All) Resources.Register(kind.Template);
        foreach (var boss in Bosses.All) Resources.Register(boss.Template);
        EnemyProjectiles.Register();
    }

    public static Entity Build(Kind kind) => Build(kind, kind.Own);

    /// <summary>A copy of the kind in one of its looks, with its logic, body and model.</summary>
    public static Entity Build(Kind kind, EnemyVariant look)
    {
        var root = new Entity(kind.Name) { Tag = "Enemy", Layer = GameLayers.Enemy };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = kind.Mass;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = kind.Radius;
        capsule.Height = 1.8f * kind.Style.Height * kind.Scale;
        capsule.Center = new Vector3(0, capsule.Height / 2, 0);
        var health = root.AddComponent<HealthSystem>();
        health.MaxHp = kind.MaxHp;
        health.CurrentHp = kind.MaxHp;

        var ai = root.AddComponent<EnemyAI>();
        var model = Model(root, kind, look);
        var bridge = model.AddComponent<UnitAnimator>();
        bridge.DustEffectLand = Effects.DustLand;
        bridge.DustEffectJump = Effects.DustJump;
        bridge.HitEffect = Effects.HitEffect;
        bridge.DefendEffect = Effects.DefendEffect;

        ai.animator = bridge;
        ai.GFX = model;
        ai.rb = rb;
        ai.capsule = capsule;
        ai.AttackList = Records(kind);
        ai.enemyNamesList = look.NamesAsset ?? Resources.Load<TextAsset>(EnemyActions.NamesAssetName) ?? Names;
        ai.pickARandomName = true;
        ai.CollisionLayer = GameLayers.EnvironmentMask;
        ai.lookaheadDistance = 0.15f;
        ai.enableAI = true;
        ai.CoinTemplate = Resources.Load<Template>(Effects.CoinName) ?? FallbackCoin;
        kind.Tune(ai);
        root.AddComponent<HitFlash>();
        if (kind.Skills != null)
        {
            var tactic = root.AddComponent<SkillTactic>();
            tactic.skills = kind.Skills();
            foreach (var skill in tactic.skills)
                if (skill.attack != null) skill.attack.damage = Hard(skill.attack.damage, kind.Might);
            tactic.TellEffect = EnemyProjectiles.Tell;
            tactic.tellHeight = capsule.Height + 0.45f;
            kind.Tactic?.Invoke(tactic);
        }
        kind.Boss?.Enter(root, ai);
        return root;
    }

    public static Entity Model(Entity root, Kind kind) => Model(root, kind, kind.Own);

    /// <summary>The figure with its animator, turned so that a root looking along +z (facing Left, +x) shows it facing +x.</summary>
    public static Entity Model(Entity root, Kind kind, EnemyVariant look)
    {
        var model = new Entity("Model", root);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        model.Transform.LocalScale = new Vector3(kind.Scale);
        var style = look.Palette.Apply(kind.Style);
        B.Build(model, style);
        kind.Dress?.Invoke(model, style, look.Palette.Trim ?? kind.Trim);
        Shadows.Attach(root, model.FindChild(B.Hips)!, 0.7f * style.Bulk * kind.Scale);
        model.AddComponent(new Animator(kind.Controller));
        return model;
    }

    /// <summary>A part on a named bone of the figure (dress pieces).</summary>
    public static Entity On(Entity model, string bone, string name, MeshShape shape, Vector3 at, Vector3 size, Color color) =>
        Backdrop.Shape(name, shape, at, size, color, model.FindChild(bone)!);

    static int Hard(int damage, float might) => might == 1f ? damage : (int)MathF.Round(damage * might);

    /// <summary>Fresh records per copy: an attacker writes itself into its records each time it strikes.</summary>
    static DamageObject[] Records(Kind kind)
    {
        var list = kind.MoveList;
        var records = new DamageObject[list.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var r = list[i].Record;
            records[i] = new DamageObject(Hard(r.damage, kind.Might), null)
            {
                animTrigger = r.animTrigger,
                duration = r.duration,
                comboResetTime = r.comboResetTime,
                hitSFX = r.hitSFX,
                knockDown = r.knockDown,
                slowMotionEffect = r.slowMotionEffect,
                DefenceOverride = r.DefenceOverride,
                isGroundAttack = r.isGroundAttack,
                CollSize = r.CollSize,
                collDistance = r.collDistance,
                collHeight = r.collHeight,
            };
        }
        return records;
    }

    static EnemyMove Move(string kind, string trigger, int damage, float duration, float size, float distance, float height, string sfx,
        float hitTime, float length, bool jab)
    {
        var g = Thug.Guard;
        Pose strike = jab
            ? g.Set(B.Torso, 8, 30).Set(B.Head, 0, -26).Set(B.ArmL, -90, 0, -2).Set(B.ForearmL, -5).Set(B.LegR, 22, 0, 4).Raise(-0.07f)
            : g.Set(B.Torso, 6, -35).Set(B.Head, 0, 20).Set(B.ArmR, -88, -45, -10).Set(B.ForearmR, -70).Set(B.ArmL, -45, 0, -18).Raise(-0.08f);
        Pose wind = jab ? g : g.Set(B.Torso, 8, 28).Set(B.ArmR, -40, 20, 40).Set(B.ForearmR, -100);
        var clip = ClipKit.Attack(kind + " " + trigger, length, hitTime, 0f,
            (0f, g), (hitTime * 0.5f, wind), (hitTime, strike), (hitTime + 0.07f, strike), (length, g));
        return new EnemyMove(trigger, clip, AttackRecords.Make(trigger, damage, duration, size, distance, height, sfx));
    }

    static EnemyMove Haymaker()
    {
        var g = Brute.Guard;
        var wind = g.Set(B.Torso, 4, 45).Set(B.Head, 0, -30).Set(B.ArmR, 20, 0, 60).Set(B.ForearmR, -90).Raise(-0.08f);
        var hit = g.Set(B.Torso, 14, -40).Set(B.Head, 0, 25).Set(B.ArmR, -95, -20, -5).Set(B.ForearmR, -15)
            .Set(B.ArmL, -30, 0, -30).Set(B.LegL, -30, 0, -8).Set(B.ShinL, 35).Raise(-0.12f);
        var clip = ClipKit.Attack(BruteName + " Haymaker", 0.85f, 0.45f, 0.25f, (0f, g), (0.32f, wind), (0.45f, hit), (0.6f, hit), (0.85f, g));
        return new EnemyMove("Haymaker", clip, AttackRecords.Make("Haymaker", 5, 0.9f, 1.3f, 0.95f, 1.3f, SoundNames.HeavyHit, knockDown: true));
    }

    static EnemyMove HammerFist()
    {
        var g = Brute.Guard;
        var up = g.Set(B.Torso, -10, 0).Set(B.Head, -10).Set(B.ArmL, -170, 0, 15).Set(B.ForearmL, -40).Set(B.ArmR, -170, 0, -15).Set(B.ForearmR, -40).Raise(0f);
        var down = g.Set(B.Torso, 35, 0).Set(B.Head, 20).Set(B.ArmL, -75, 0, 12).Set(B.ForearmL, -10).Set(B.ArmR, -75, 0, -12).Set(B.ForearmR, -10)
            .Set(B.LegL, -40, 0, -10).Set(B.ShinL, 60).Set(B.LegR, 10, 0, 10).Set(B.ShinR, 40).Raise(-0.2f);
        var clip = ClipKit.Attack(BruteName + " HammerFist", 1.0f, 0.55f, 0.3f, (0f, g), (0.4f, up), (0.55f, down), (0.75f, down), (1.0f, g));
        return new EnemyMove("HammerFist", clip, AttackRecords.Make("HammerFist", 4, 1.05f, 1.4f, 0.9f, 0.9f, SoundNames.HeavyHit, knockDown: true));
    }

    static EnemyMove Kick(string clipName, string trigger, int damage, float duration, float distance, float height, bool roundhouse)
    {
        var g = Kickboxer.Guard;
        Pose chamber, hit;
        float length, hitTime;
        if (!roundhouse)
        {
            chamber = g.Set(B.LegR, -85, 0, 2).Set(B.ShinR, 100).Set(B.Torso, -6, 20).Set(B.LegL, -4).Set(B.ShinL, 10).Raise(0f);
            hit = chamber.Set(B.LegR, -100, 0, 2).Set(B.ShinR, 0).Set(B.Torso, -18, 15).Set(B.ArmR, -20, 0, 40).Set(B.ForearmR, -60);
            length = 0.55f;
            hitTime = 0.22f;
        }
        else
        {
            chamber = g.Set(B.Hips, 0, -40).Set(B.LegR, -60, 0, 40).Set(B.ShinR, 100).Set(B.Torso, 0, 45).Raise(0f);
            hit = Pose.Rest.Set(B.Hips, 0, -90).Set(B.Torso, 0, 50, 24).Set(B.Head, 0, 45)
                .Set(B.LegR, -4, 0, 100).Set(B.ShinR, 4).Set(B.LegL, 0, 0, -8).Set(B.ShinL, 10)
                .Set(B.ArmL, -70, 0, -30).Set(B.ForearmL, -90).Set(B.ArmR, 10, 0, 40).Set(B.ForearmR, -40).Raise(0.02f);
            length = 0.7f;
            hitTime = 0.3f;
        }
        var clip = ClipKit.Attack(clipName, length, hitTime, 0f, (0f, g), (hitTime * 0.55f, chamber), (hitTime, hit), (hitTime + 0.1f, hit), (length, g));
        return new EnemyMove(trigger, clip, AttackRecords.Make(trigger, damage, duration, 1.0f, distance, height, SoundNames.KickHit));
    }

    /// <summary>A plain gold disc, for a build without the shared coin effect.</summary>
    public static readonly Template FallbackCoin = new("EnemyCoin", () =>
    {
        var root = new Entity("Coin");
        var disc = Backdrop.Shape("Disc", MeshShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.05f, 0.3f), Color.Hex("#FFC83A"), root);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        disc.GetComponent<MeshRenderer>()!.Unlit = true;
        root.AddComponent<TimeToLive>().LifeTime = 1.5f;
        return root;
    });
}
