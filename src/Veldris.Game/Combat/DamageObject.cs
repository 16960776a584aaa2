namespace Veldris.Game.Combat;

public enum AttackType
{
    Default = 0,
    SoftPunch = 10,
    MediumPunch = 20,
    KnockDown = 30,
    SoftKick = 40,
    HardKick = 50,
    SpecialMove = 60,
    DeathBlow = 70,
}

/// <summary>One attack: its animation, damage, timing, hit box and effects. Shared by reference between attacker and victims.</summary>
public sealed class DamageObject
{
    public string animTrigger = "";
    public int damage;
    public float duration = 1f;
    public float comboResetTime = 0.5f;
    public string hitSFX = "";
    public bool knockDown;
    public bool slowMotionEffect;
    public bool DefenceOverride;
    public bool isGroundAttack;
    /// <summary>A knock-down of this blow sends the body off a wall it flies into (the new moves' blows; the others fall at its foot).</summary>
    public bool wallBounce;
    public float CollSize;
    public float collDistance;
    public float collHeight;
    public Entity? inflictor;

    public DamageObject(int damage, Entity? inflictor)
    {
        this.damage = damage;
        this.inflictor = inflictor;
    }

    public DamageObject Copy() => (DamageObject)MemberwiseClone();

    /// <summary>Takes every setting of another record, in place.</summary>
    public void CopyFrom(DamageObject d)
    {
        (animTrigger, damage, duration, comboResetTime, hitSFX) = (d.animTrigger, d.damage, d.duration, d.comboResetTime, d.hitSFX);
        (knockDown, slowMotionEffect, DefenceOverride, isGroundAttack, wallBounce) = (d.knockDown, d.slowMotionEffect, d.DefenceOverride, d.isGroundAttack, d.wallBounce);
        (CollSize, collDistance, collHeight, inflictor) = (d.CollSize, d.collDistance, d.collHeight, d.inflictor);
    }
}

/// <summary>Anything that can be struck.</summary>
public interface IDamagable<T>
{
    void Hit(T attack);
}
