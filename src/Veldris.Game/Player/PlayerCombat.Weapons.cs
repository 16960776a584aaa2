/*
 * Handles the item in reach and the weapon in the hero's hand. A bare-handed punch near an item
 * starts the pick-up, which messages the item a moment later; equipWeapon then makes a weapon the
 * current one, and from there punches on the ground go to useCurrentWeapon. That call sets up the
 * blow as an attack does and, when the weapon is used up, starts the routine that breaks it after
 * the swing. currentWeapon is the shared switch: while it is set, CombatInputEvent offers no
 * pick-ups and no fire attacks.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>Items in reach, picking up, and the held weapon: its use, wear and breaking.</summary>
public sealed partial class PlayerCombat
{
    public Weapon? GetCurrentWeapon() => currentWeapon;

    public void ItemInRange(Entity item) => itemInRange = item;

    public void ItemOutOfRange(Entity item)
    {
        // Only the remembered item is cleared, so leaving an earlier item does not forget a newer
        // one in reach.
        if (itemInRange == item) itemInRange = null;
    }

    public void interactWithItem()
    {
        animator?.SetAnimatorTrigger(AnimatorParams.Pickup);
        SetState(UNITSTATE.PICKUPITEM);
        SetVelocity(Vector3.Zero);
        Invoke(ready!, 0.3f);
        // The pick-up comes 0.2 seconds in, before Ready at 0.3, so the item is taken while the
        // hero is still in PICKUPITEM.
        Invoke(pickup!, 0.2f);
    }

    public void pickupItem()
    {
        // Checked again, because the item may have gone or left reach in the 0.2 seconds since the
        // punch.
        if (itemInRange != null && itemInRange.Exists) itemInRange.SendMessage(MessageNames.OnPickup, Entity);
    }

    public void equipWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        // The blow's damage object names the hero as its source.
        weapon.damageObject.inflictor = Entity;
        if (weapon.playerHandTemplate != null)
            weapon.playerHandCopy = World.Spawn(weapon.playerHandTemplate, null, null, weaponBone?.Entity);
    }

    public void useCurrentWeapon()
    {
        // The caller must have checked that a weapon is held, as CombatInputEvent does.
        var weapon = currentWeapon!;
        var d = weapon.damageObject;
        SetState(UNITSTATE.USEWEAPON);
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        lastAttackInput = INPUTACTION.WEAPONATTACK;
        lastAttackTime = Time.Now;
        lastAttack = d;
        d.inflictor = Entity;
        lastAttackDirection = currentDirection;
        if (d.animTrigger != "") animator?.SetAnimatorTrigger(d.animTrigger);
        if (weapon.useSound != "") GlobalAudioPlayer.PlaySFX(weapon.useSound);
        Invoke(ready!, d.duration);
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE)
        {
            weapon.useWeapon();
            // Tested after useWeapon, so the count is the one this swing left. The break waits for
            // the blow's duration, the same delay as Ready, and the swing plays out with the
            // weapon in hand.
            if (weapon.timesToUse == 0) StartRoutine(destroyCurrentWeapon(d.duration));
        }
        else if (weapon.timesToUse == 1) StartRoutine(destroyCurrentWeapon(d.duration));
    }

    public const string WeaponBrokenMessage = "Weapon broken: ";

    BreakWeaponSteps? breakWeapon = new();

    /// <summary>Breaks the held weapon once delay seconds have passed: its sound, the hand copy gone, the end state left behind.</summary>
    public IEnumerator destroyCurrentWeapon(float delay) => RoutineSteps.Idle(ref breakWeapon).Begin(this, delay);

    sealed class BreakWeaponSteps : RoutineSteps<PlayerCombat>
    {
        float delay;

        public BreakWeaponSteps Begin(PlayerCombat hero, float delay)
        {
            Start(hero);
            this.delay = delay;
            return this;
        }

        public override bool MoveNext()
        {
            var h = Owner;
            switch (Step)
            {
                case 0:
                    return WaitSeconds(delay, 1);
                case 1:
                    // Read after the delay, so it is the weapon held now that breaks; if the hand
                    // is empty by then, nothing happens.
                    var weapon = h.currentWeapon;
                    if (weapon == null) return Finish();
                    if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) GlobalAudioPlayer.PlaySFX(weapon.breakSound);
                    if (weapon.playerHandCopy != null) World.Destroy(weapon.playerHandCopy);
                    // The removal waits for the end of the frame, so the end state still finds the hand copy's place.
                    weapon.BreakWeapon();
                    // Gives punches back to the combos and lets OnFrame show the fire button
                    // again.
                    h.currentWeapon = null;
                    Log.Info(weapon.LogLines.Broken);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }
}
