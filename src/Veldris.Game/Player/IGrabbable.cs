using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>Something the hero can take hold of: an enemy, or the tutorial's sparring figure.</summary>
public interface IGrabbable
{
    Entity Entity { get; }

    /// <summary>Whether a hero standing there may take hold of it now.</summary>
    bool CanBeGrabbedFrom(Vector3 hero);

    /// <summary>Whether it is still in the holder's hands (not dead, not gone free).</summary>
    bool IsHeld { get; }

    void Grabbed(Entity hero);

    void HoldAt(Vector3 point);

    void TakeHeldBlow(DamageObject d);

    void KnockedOutOfHold(Entity hero);

    void BreakFree(Entity hero);

    void Thrown(Entity thrower, int dir, DamageObject impact, int landingDamage);
}
