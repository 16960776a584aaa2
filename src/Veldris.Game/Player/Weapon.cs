using Veldris.Engine;

namespace Veldris.Game;

public enum DEGENERATETYPE { DEGENERATEONUSE = 0, DEGENERATEONHIT = 1 }

/// <summary>A weapon record: kept in a pickup and, once picked up, referenced by the hero.</summary>
public sealed class Weapon
{
    public string weaponName = "";
    /// <summary>The template of the model held in the hand.</summary>
    public Template? playerHandTemplate;
    /// <summary>
    /// The copy of <see cref="playerHandTemplate"/> in the hero's hand while the weapon is held. A template
    /// and a built entity are different types here, so the copy has a field of its own.
    /// </summary>
    public Entity? playerHandCopy;
    public Template? WeaponEndState;
    int uses = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    public DamageObject damageObject = new(1, null);
    public string useSound = "";
    public string breakSound = "";

    /// <summary>Remaining uses, kept within 0 … 1000.</summary>
    public int timesToUse
    {
        get => uses;
        set => uses = Math.Clamp(value, 0, 1000);
    }

    public void useWeapon() => timesToUse = timesToUse - 1;

    /// <summary>A blow of this weapon struck something: wear it if it wears on hits; its last blow sounds like breaking.</summary>
    public void onHitSomething()
    {
        if (degenerateType == DEGENERATETYPE.DEGENERATEONHIT) useWeapon();
        if (timesToUse == 1) damageObject.hitSFX = breakSound;
    }

    /// <summary>Leaves the weapon's end state where the hand copy was; without a hand copy there is no such place, and nothing is left.</summary>
    public void BreakWeapon()
    {
        if (WeaponEndState == null || playerHandCopy == null) return;
        World.Spawn(WeaponEndState, playerHandCopy.Transform.Position);
    }
}
