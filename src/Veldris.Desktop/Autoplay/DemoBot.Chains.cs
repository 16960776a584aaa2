namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot's chain: the combo steps count across punches and kicks, so a kick pressed just after the
/// second punch is the first kick, and a punch just after that kick is the second punch again. The
/// chain goes on that way without the knock-down of either combo's last step, and the blows keep the
/// enemy reeling, so that it cannot strike back.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>How often a lone enemy is knocked down with the kicks instead of kept in the chain: now and then, for the show.</summary>
    const double KnockDownShare = 0.1;

    /// <summary>
    /// Inside the window after the second punch or after the first kick, with the target in reach of
    /// the next link: that link, unless this combo is to end in a knock-down.
    /// </summary>
    bool ChainOn(PlayerCombat combat, in Foe target)
    {
        var last = combat.lastAttack;
        if (finishing || last == null || !combat.targetHit || !target.Up || !FreeToStrike(target)) return false;
        if (now >= combat.lastAttackTime + last.duration + last.comboResetTime - 0.02f) return false;
        bool kickNext = combat.lastAttackInput == INPUTACTION.PUNCH && combat.attackNum == 1;
        bool punchNext = combat.lastAttackInput == INPUTACTION.KICK && combat.attackNum == 0;
        if (!kickNext && !punchNext) return false;
        var link = kickNext ? combat.KickCombo[0] : combat.PunchCombo[1];
        if (target.Dx * facing is < 0.2f || target.Dx * facing > link.collDistance + link.CollSize / 2 + 0.2f || target.Az > StrikeDepth) return false;
        return Tap(kickNext ? Act.Kick : Act.Punch);
    }

    /// <summary>Another enemy on its feet beside the target: the two come as a pair, and the chain strikes both at once.</summary>
    bool PairedUp(in Foe target)
    {
        foreach (var f in foes)
            if (f.Ai != target.Ai && f.Up && MathF.Abs(f.At.X - target.At.X) < 3f && MathF.Abs(f.At.Z - target.At.Z) < 2.2f) return true;
        return false;
    }

    /// <summary>
    /// Another enemy on its feet close by on the far side of the hero: the one in front is knocked
    /// down so that the hero can turn. One beside the target is struck by the same blows and needs no turn.
    /// </summary>
    bool OtherUpBehind(int index, int side, float range)
    {
        for (int i = 0; i < foes.Count; i++)
            if (i != index && foes[i].Up && foes[i].Side != side && foes[i].Ax < range && foes[i].Az < 1.2f) return true;
        return false;
    }
}
