/*
 * Turns one call into a new DamageObject: damage goes through the constructor and the initializer
 * sets the rest, so an attack that names no options neither knocks down nor counts as a ground
 * attack.
 */
namespace Veldris.Content;

/// <summary>Attack records for content: the fields a designer sets, in one call.</summary>
public static class AttackRecords
{
    public static DamageObject Make(string trigger, int damage, float duration, float size, float distance, float height, string sfx,
        bool knockDown = false, float comboReset = 0.5f, bool ground = false) =>
        new(damage, null)
        {
            animTrigger = trigger,
            duration = duration,
            comboResetTime = comboReset,
            CollSize = size,
            collDistance = distance,
            collHeight = height,
            hitSFX = sfx,
            knockDown = knockDown,
            isGroundAttack = ground,
        };
}
