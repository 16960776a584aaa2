using System.Numerics;

namespace Veldris.Content;

/// <summary>What makes a kind a mission's boss: its title and line on the card, and its fixed name on the enemy bar.</summary>
public sealed record Boss(int Mission, string Title, string Subtitle)
{
    /// <summary>
    /// How much larger than life the figure is drawn, so that the boss reads as the boss across the
    /// street. Only the look and the body's height grow: the body's girth (what blows and shoves
    /// meet) and every hit box stay the kind's own, so the fight's reach is unchanged.
    /// </summary>
    public float Scale { get; init; } = 1.25f;

    /// <summary>Gives a copy of the boss its name and its entrance.</summary>
    public void Enter(Entity root, EnemyAI ai)
    {
        ai.pickARandomName = false;
        ai.enemyName = Title;
        ai.poised = true;
        ai.canBeGrabbed = false;
        var entrance = root.AddComponent<BossEntrance>();
        entrance.title = Title;
        entrance.subtitle = Subtitle;
        entrance.tauntTrigger = Bosses.Taunt;
        entrance.TitleCard = Bosses.TitleCard;
    }
}

/// <summary>
/// The five bosses, one at the end of each mission. Hit points are everyone's (they follow the
/// hero's level), so a boss is hard by what it does: blows with a held wind-up and a tell, armour
/// on its heaviest moves, a throw or a charge or a leap, a block, and a faster second half once it
/// is hurt. The clip helpers here give every boss the same readable rhythm.
/// </summary>
public static class Bosses
{
    public const string Taunt = "Taunt";
    public const string TitleCardName = "BossTitleCard";

    public static readonly EnemyKinds.Kind[] All = { DockBoss.Hook, OldTownBoss.Vesna, MarketBoss.Butcher, RailBoss.Railhead, TowerBoss.Kaiser };

    /// <summary>The boss of a mission (1..5; out-of-range numbers clamp).</summary>
    public static EnemyKinds.Kind OfMission(int mission) => All[Math.Clamp(mission, 1, All.Length) - 1];

    public static readonly Template TitleCard = new(TitleCardName, BuildCard);

    /// <summary>What every boss's tactic has: it always fights, and once half its points are gone it roars and speeds up.</summary>
    public static void Tactic(SkillTactic t)
    {
        t.alwaysEngage = true;
        t.rageBelowHealth = 0.5f;
        t.rageTrigger = Taunt;
    }

    /// <summary>A blow whose wind-up is held (the tell); the swing whooshes just before it lands.</summary>
    public static Clip Telegraphed(string name, float length, float hitTime, float shake, params (float Time, Pose Pose)[] keys)
    {
        var clip = ClipKit.Keys(name, length, false, keys)
            .Event(MathF.Max(0, hitTime - 0.1f), ClipEvents.PlaySFX, SoundNames.Whoosh)
            .Event(hitTime, ClipEvents.Check4Hit);
        if (shake > 0) clip.Event(hitTime, ClipEvents.CamShake, shake);
        return clip;
    }

    /// <summary>A throw: the wind-up, then each release spawns the named thing from the hand.</summary>
    public static Clip Throwing(string name, float length, string projectile, float[] releases, params (float Time, Pose Pose)[] keys)
    {
        var clip = ClipKit.Keys(name, length, false, keys);
        foreach (float at in releases)
            clip.Event(MathF.Max(0, at - 0.06f), ClipEvents.PlaySFX, SoundNames.Whoosh).Event(at, ClipEvents.SpawnProjectile, projectile);
        return clip;
    }

    /// <summary>The taunt of the entrance and of the roar: from the guard into the pose, held, and back.</summary>
    public static EnemyClip TauntClip(string boss, Pose guard, Pose taunt, Pose beat) =>
        new(Taunt, ClipKit.Keys(boss + " Taunt", 1.6f, false, (0f, guard), (0.3f, taunt), (0.7f, beat), (1.1f, taunt), (1.6f, guard)));

    /// <summary>A leap's three states: crouched for the tell, the flight, the landing (which returns to the guard).</summary>
    public static EnemyClip[] LeapClips(string boss, string crouch, string air, string land, Pose guard, Pose crouched, Pose flying, Pose landed)
    {
        return new[]
        {
            new EnemyClip(crouch, ClipKit.Keys($"{boss} {crouch}", 0.45f, false, (0f, guard), (0.3f, crouched), (0.45f, crouched)), Held: true),
            new EnemyClip(air, ClipKit.Keys($"{boss} {air}", 0.3f, false, (0f, crouched), (0.2f, flying), (0.3f, flying)), Held: true),
            new EnemyClip(land, ClipKit.Keys($"{boss} {land}", 0.7f, false, (0f, landed), (0.35f, landed), (0.7f, guard))),
        };
    }

    /// <summary>A rush's states: the wind-up (held), the run (a loop), the stop and the daze after a wall or a guard.</summary>
    public static EnemyClip[] RushClips(string boss, string windUp, string run, string stop, string dazed, float dazedTime,
        Pose guard, Pose ready, Pose strideA, Pose strideB)
    {
        return new[]
        {
            new EnemyClip(windUp, ClipKit.Keys($"{boss} {windUp}", 0.4f, false, (0f, guard), (0.25f, ready), (0.4f, ready)), Held: true),
            new EnemyClip(run, ClipKit.Loop($"{boss} {run}", 0.34f, (0f, strideA), (0.17f, strideB)).Event(0f, ClipEvents.PlaySFX, SoundNames.FootStep), Held: true),
            new EnemyClip(stop, ClipKit.Keys($"{boss} {stop}", 0.55f, false, (0f, ready), (0.55f, guard))),
            new EnemyClip(dazed, StreetKinds.DazedClip($"{boss} {dazed}", dazedTime)),
        };
    }

    /// <summary>The card of a boss's entrance: a dark band across the upper screen with the title and a line below it.</summary>
    static Entity BuildCard()
    {
        var ui = Ui.Canvas(TitleCardName, sortOrder: 3);
        // Just under the health bars, clear of the fighters' heads.
        var band = ui.Child("Band").Image(Color.Hex("#0B0F1AD0"));
        band.Rect.SetAnchors(Anchors.TopLeft, Anchors.TopRight);
        band.Rect.SetOffsets(new Vector2(0, 118), new Vector2(0, 230));
        var rule = band.Child("Rule").Image(Theme.Bad);
        rule.Rect.SetAnchors(Anchors.BottomLeft, Anchors.BottomRight);
        rule.Rect.SetOffsets(new Vector2(0, -4), Vector2.Zero);
        band.Child(BossEntrance.TitleText).At(Anchors.Center, new Vector2(0, -14), new Vector2(1200, 66)).Label("", 60, Theme.Accent);
        band.Child(BossEntrance.SubtitleText).At(Anchors.Center, new Vector2(0, 34), new Vector2(1200, 30)).Label("", 24, Theme.Text);
        return ui.Entity;
    }
}
