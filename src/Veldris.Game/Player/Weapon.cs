namespace Veldris.Game.Player;

public enum DEGENERATETYPE { DEGENERATEONUSE = 0, DEGENERATEONHIT = 1 }

/// <summary>A weapon record: kept in a pickup and, once picked up, referenced by the hero.</summary>
public sealed class Weapon
{
    public string weaponName = "";

    [KeptAcrossWorlds("log lines by weapon name: the same in every world")]
    static readonly Dictionary<string, (string PickedUp, string Broken)> lines = new();

    /// <summary>The log's lines for this weapon, made once per name, so that picking it up and breaking it allocate nothing.</summary>
    public (string PickedUp, string Broken) LogLines
    {
        get
        {
            if (!lines.TryGetValue(weaponName, out var made))
                lines[weaponName] = made = (WeaponPickup.PickedUpMessage + weaponName, PlayerCombat.WeaponBrokenMessage + weaponName);
            return made;
        }
    }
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

    /// <summary>Whether the weapon has broken in a hand: its record is free to serve a pickup again.</summary>
    public bool Broken { get; private set; }

    public void useWeapon() => timesToUse = timesToUse - 1;

    /// <summary>A record of its own with the same settings, held by no hand.</summary>
    public Weapon Copy()
    {
        var w = (Weapon)MemberwiseClone();
        w.damageObject = damageObject.Copy();
        w.playerHandCopy = null;
        w.Broken = false;
        return w;
    }

    /// <summary>Takes every setting of another record, in place, as if it had never been held.</summary>
    public void CopyFrom(Weapon w)
    {
        (weaponName, playerHandTemplate, WeaponEndState, uses, degenerateType) = (w.weaponName, w.playerHandTemplate, w.WeaponEndState, w.uses, w.degenerateType);
        (useSound, breakSound, playerHandCopy, Broken) = (w.useSound, w.breakSound, null, false);
        damageObject.CopyFrom(w.damageObject);
    }

    /// <summary>A blow of this weapon struck something: wear it if it wears on hits; its last blow sounds like breaking.</summary>
    public void onHitSomething()
    {
        if (degenerateType == DEGENERATETYPE.DEGENERATEONHIT) useWeapon();
        if (timesToUse == 1) damageObject.hitSFX = breakSound;
    }

    /// <summary>Leaves the weapon's end state where the hand copy was; without a hand copy there is no such place, and nothing is left.</summary>
    public void BreakWeapon()
    {
        Broken = true;
        if (WeaponEndState == null || playerHandCopy == null) return;
        World.Spawn(WeaponEndState, playerHandCopy.Transform.Position);
    }
}
