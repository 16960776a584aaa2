using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot as a computer partner beside a human: it keeps near its human (and so on the screen), takes
/// the enemies nearest to it or those on its human first, picks up health only when it is more hurt
/// than the human, and leaves a weapon lying under a human's feet to him. It follows rather than leads:
/// with no enemy about it walks up behind its human instead of on down the street; a human lying down
/// it goes to stand beside, guard up, until he is back on his feet.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>Plays as the computer's partner of a human (see the class summary) rather than as a hero of its own.</summary>
    public bool PartnerMode { get; init; }

    /// <summary>How far along the street the partner lets its human get before it turns back to him, fight or not.</summary>
    public const float Leash = 4.5f;
    /// <summary>Where the partner waits with no enemy about: this far behind its human, a lane beside him.</summary>
    const float FollowBehind = 1.3f, FollowLane = 1.1f, FollowSlack = 1.2f;
    /// <summary>Within this of a human's feet (on the ground; a step beyond his reach) a weapon is his.</summary>
    public const float HumansWeapon = 1.5f;

    Entity? human;
    PlayerCombat? myCombat;
    readonly List<HealthPickup> notMine = new();

    /// <summary>A frame as the computer's partner: nothing while a screen holds the level (a result, the objective); else it fights beside its human.</summary>
    public void PlayAsPartner()
    {
        if (Shown(ScreenNames.LevelComplete) || Shown(ScreenNames.GameOver) || Active("ObjectivePanel"))
        {
            held = Act.None;
            heldBefore = Act.None;
            return;
        }
        DriveAsPartner();
    }

    /// <summary>The nearest hero a person plays (not the computer), as seen on the screen; null when none stands.</summary>
    Entity? FindHuman()
    {
        var street = Street.Current;
        Entity? best = null;
        float bestDistance = float.MaxValue;
        for (int n = 1; n <= GlobalGameData.MaxPlayers; n++)
        {
            if (n == PlayerNumber || Party.IsComputer(n) || street.HeroOf(n) is not { } hero) continue;
            float d = Vector3.DistanceSquared(hero.Transform.Position, me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = hero;
            }
        }
        return best;
    }

    /// <summary>Called each frame in a level after the hero is seen: who the human is now.</summary>
    void SeeHuman(PlayerCombat combat)
    {
        myCombat = combat;
        human = PartnerMode ? FindHuman() : null;
    }

    /// <summary>With no enemy about: up behind the human, in a lane beside his; true while walking there.</summary>
    bool FollowHuman()
    {
        if (human == null) return false;
        var h = human.Transform.Position;
        float lane = me.Z >= h.Z ? FollowLane : -FollowLane;
        if (MathF.Abs(h.Z + lane) > SafeZ) lane = -lane;
        var spot = new Vector3(h.X + FollowBehind, 0, h.Z + lane);
        float ex = spot.X - me.X, ez = spot.Z - me.Z;
        if (MathF.Abs(ex) < FollowSlack && MathF.Abs(ez) < FollowSlack) return true;
        Steer(MathF.Abs(ex) > 0.2f ? MathF.Sign(ex) : 0, MathF.Abs(ez) > 0.2f ? MathF.Sign(ez) : 0, crossing: true);
        return true;
    }

    /// <summary>Where the partner stands over its downed human to get him up: closer than the street's reach for it.</summary>
    const float ReviveStand = 0.9f;

    /// <summary>The human lies down: to his side and stand there in guard (a partner beside him gets him up); false while he stands.</summary>
    bool StandByDownedHuman()
    {
        if (human == null || !Street.IsDown(human)) return false;
        var h = human.Transform.Position;
        float side = me.X >= h.X ? 1 : -1;
        float ex = h.X + side * 0.6f - me.X, ez = h.Z - me.Z;
        if (ex * ex + ez * ez > ReviveStand * ReviveStand) Steer(MathF.Abs(ex) > 0.15f ? MathF.Sign(ex) : 0, MathF.Abs(ez) > 0.15f ? MathF.Sign(ez) : 0, crossing: true);
        else if (AnyUpWithin(3f)) Hold(Act.Guard);
        return true;
    }

    /// <summary>Too far along the street from the human: back toward him, whatever the fight (he holds the camera).</summary>
    bool BackToHuman()
    {
        if (human == null) return false;
        float dx = human.Transform.Position.X - me.X;
        if (MathF.Abs(dx) <= Leash) return false;
        Steer(MathF.Sign(dx), 0, crossing: true);
        return true;
    }

    /// <summary>Whether the foe is on the human: close to him, turned to him, and striking or squaring up to him.</summary>
    bool OnTheHuman(in Foe f)
    {
        if (human == null || !f.Up) return false;
        var h = human.Transform.Position;
        float dx = h.X - f.At.X;
        if (MathF.Abs(dx) > 1.8f || MathF.Abs(h.Z - f.At.Z) > 0.9f) return false;
        bool turnedToHim = (int)f.Ai.currentDirection == (dx > 0 ? 1 : -1);
        return turnedToHim && (f.Ai.enemyState == UNITSTATE.ATTACK || f.Engaged);
    }

    /// <summary>What the partner's choice of target adds to a foe's score: the human's attackers first, and none far from him.</summary>
    float PartnerScore(in Foe f)
    {
        if (human == null) return 0f;
        float extra = 0f;
        if (OnTheHuman(f)) extra -= f.Ai.enemyState == UNITSTATE.ATTACK ? 5f : 4f;
        float fromHuman = MathF.Abs(f.At.X - human.Transform.Position.X);
        if (fromHuman > Leash - 1f) extra += 2f * (fromHuman - (Leash - 1f));
        return extra;
    }

    /// <summary>A partner takes health only when it is more hurt than its human; anyone else whenever the rule of the errand says.</summary>
    bool MayTakeHealth(Entity hero) => !PartnerMode || human == null || Health(hero) < Health(human);

    /// <summary>Whether a human hero stands on (or right by) that spot: a weapon there is his.</summary>
    bool UnderAHuman(Vector3 at)
    {
        if (!PartnerMode) return false;
        var street = Street.Current;
        for (int n = 1; n <= GlobalGameData.MaxPlayers; n++)
        {
            if (n == PlayerNumber || Party.IsComputer(n) || street.HeroOf(n) is not { } hero) continue;
            var p = hero.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < HumansWeapon) return true;
        }
        return false;
    }

    /// <summary>
    /// A punch beside a weapon picks it up: where the weapon in reach is a human's, the partner strikes
    /// with a kick instead.
    /// </summary>
    bool PunchWouldTakeHumansWeapon() =>
        PartnerMode && myCombat is { currentWeapon: null, itemInRange: { } item } && item.Exists
        && item.GetComponent<WeaponPickup>() != null && UnderAHuman(item.Transform.Position);

    /// <summary>
    /// Health heals at a touch: a partner that may not take it (it is not more hurt than its human)
    /// goes round an item lying in its way, in depth (or along the street when it walks in depth).
    /// </summary>
    void KeepOffHealth(ref float x, ref float z)
    {
        if ((x == 0 && z == 0) || MyHero() is not { } hero) return;
        // A partner leaves health to the human; on the survival street a hero who needs none saves it for later.
        bool spare = PartnerMode && human != null ? !MayTakeHealth(hero) : SparesHealth(hero);
        if (!spare) return;
        notMine.Clear();
        World.FindAll(notMine);
        var way = Vector2.Normalize(new Vector2(x, z));
        var ahead = new Vector2(me.X, me.Z) + way * 0.45f;
        foreach (var item in notMine)
        {
            var at = item.Transform.Position;
            if (!item.Entity.ActiveInHierarchy || Vector2.Distance(ahead, new Vector2(at.X, at.Z)) > item.pickUpRange + 0.15f) continue;
            if (x != 0) z = at.Z > me.Z ? -1 : 1;
            else x = at.X > me.X ? -1 : 1;
            break;
        }
        notMine.Clear();
    }
}
