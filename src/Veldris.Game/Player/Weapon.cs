using Veldris.Engine;

namespace Veldris.Game;

public enum DEGENERATETYPE { DEGENERATEONUSE = 0, DEGENERATEONHIT = 1 }

/// <summary>A weapon record: kept in a pickup and, once picked up, referenced by the hero.</summary>
public sealed class Weapon
{
    public string weaponName = "";
    public Template? playerHandTemplate;
    public Entity? playerHandCopy;
    public Template? WeaponEndState;
    int uses = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    public DamageObject damageObject = new(1, null);
    public string useSound = "";
    public string breakSound = "";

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

    /// <summary>Leaves the weapon's end state where the hand copy was.</summary>
    public void BreakWeapon()
    {
        if (WeaponEndState == null) return;
        var at = playerHandCopy?.Transform.Position ?? System.Numerics.Vector3.Zero;
        World.Instantiate(WeaponEndState, at);
    }
}
