namespace Veldris.Game.Combat;

/// <summary>
/// Whether a hero's blows, weapons, throws and fire strike the other heroes: only with the option on,
/// only on a street of several, and never the hero who dealt them.
/// </summary>
public static class FriendlyFire
{
    /// <summary>Whether heroes strike each other on the current street now.</summary>
    public static bool On => Street.Current.MultiHero && GameOptions.FriendlyFire;

    /// <summary>What a hero's hit box searches: the enemies and props, and the other heroes while friendly fire is on.</summary>
    public static int HitMask(int ownMask) => On ? ownMask | (1 << GameLayers.Player) : ownMask;

    /// <summary>
    /// Whether a blow of the attacker may land on the victim: any other unit, or another hero only while
    /// it is on (a hero lying down is out of the fight: nobody's blow finishes him).
    /// </summary>
    public static bool Strikes(Entity? attacker, Entity victim)
    {
        if (attacker == victim) return false;
        if (victim.Tag != Street.HeroTag) return true;
        return attacker != null && attacker.Tag == Street.HeroTag && On && !Street.IsDown(victim);
    }
}
