using System.Numerics;

namespace Veldris.Game.Combat;

/// <summary>How a blow lands, for its feedback: a plain hit, the blow that ends a combo, a knock-down, or a block.</summary>
public enum BlowKind { Jab, Finisher, KnockDown, Block }

/// <summary>
/// What a blow does beyond its damage, by its weight: the hit-stop that holds the fight (with the
/// struck unit shaking in place), the spark, the flash of the struck body, a camera shake scaled to
/// the blow, and a heavy sound layer under finishers and kills. The hit-stop is an option.
/// </summary>
public static class HitFeedback
{
    public const string JabSpark = "HitEffect";
    public const string FinisherSpark = "HitEffectFinisher";
    public const string KnockDownSpark = "HitEffectKnockDown";
    public const string BlockSpark = "DefendEffect";

    /// <summary>Frames the fight holds after a blow of each kind (at 60 per second); a kill holds at least <see cref="KillHoldFrames"/>.</summary>
    public static int HoldFrames(BlowKind kind) => kind switch
    {
        BlowKind.Jab => 3,
        BlowKind.Block => 2,
        BlowKind.KnockDown => 6,
        _ => 8,
    };

    public const int KillHoldFrames = 7;

    /// <summary>The camera shake of a blow of each kind; 0.1, the shake of a plain blow, is the measure.</summary>
    public static float ShakeOf(BlowKind kind) => kind switch
    {
        BlowKind.Jab => 0.1f,
        BlowKind.Block => 0.05f,
        BlowKind.KnockDown => 0.2f,
        _ => 0.3f,
    };

    /// <summary>How far the struck unit shakes in place while the fight holds, in world units.</summary>
    public static float ShakeInPlace(BlowKind kind) => kind == BlowKind.Block ? 0.025f : kind == BlowKind.Jab ? 0.04f : 0.065f;

    public static string SparkOf(BlowKind kind) => kind switch
    {
        BlowKind.Jab => JabSpark,
        BlowKind.Block => BlockSpark,
        BlowKind.KnockDown => KnockDownSpark,
        _ => FinisherSpark,
    };

    /// <summary>The kind of a blow that was not blocked: the last step of the hero's combos finishes, other knock-downs knock down.</summary>
    public static BlowKind Classify(DamageObject d, bool knocksDown)
    {
        if (d.inflictor != null && d.inflictor.GetComponent<PlayerCombat>() is { } hero && hero.IsComboFinisher(d)) return BlowKind.Finisher;
        return knocksDown ? BlowKind.KnockDown : BlowKind.Jab;
    }

    /// <summary>The feedback of a blow on the unit: hold, flash, camera shake, and the heavy layer under finishers and kills.</summary>
    public static void Landed(Entity unit, BlowKind kind, bool kills)
    {
        int frames = HoldFrames(kind);
        if (kills) frames = Math.Max(frames, KillHoldFrames);
        HitStop.Hold(frames, unit, ShakeInPlace(kills ? BlowKind.Finisher : kind));
        if (kind != BlowKind.Block) unit.GetComponent<HitFlash>()?.Flash(kind == BlowKind.Jab && !kills ? 0.75f : 1f);
        CamShake.OnMainCamera(kills ? MathF.Max(ShakeOf(kind), ShakeOf(BlowKind.KnockDown)) : ShakeOf(kind));
        if (kind == BlowKind.Finisher || kills)
            GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.FinisherHit, unit.Transform.Position + Vector3.UnitY);
    }

    /// <summary>Spawns the spark of the kind at the point (from its pool), falling back to the plain hit spark.</summary>
    public static void Spark(BlowKind kind, Vector3 at)
    {
        var spark = Resources.Load<Template>(SparkOf(kind)) ?? Resources.Load<Template>(JabSpark);
        if (spark != null) World.Spawn(spark, at, Quaternion.Identity);
    }

    /// <summary>Whether a blow of this much damage takes the unit's last hit points.</summary>
    public static bool Kills(Entity unit, int damage) =>
        unit.GetComponent<HealthSystem>() is { invulnerable: false } h && h.CurrentHp > 0 && h.CurrentHp - damage <= 0;
}
