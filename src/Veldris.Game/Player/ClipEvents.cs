namespace Veldris.Game.Player;

/// <summary>
/// The methods that animation clips call, by name, on the figure that plays them (its
/// <see cref="UnitAnimator"/>): a rename is a compile error here, and a content test walks every clip
/// event to its receiver.
/// </summary>
public static class ClipEvents
{
    public const string Check4Hit = nameof(UnitAnimator.Check4Hit);
    public const string PlaySFX = nameof(UnitAnimator.PlaySFX);
    public const string CamShake = nameof(UnitAnimator.CamShake);
    public const string SpawnProjectile = nameof(UnitAnimator.SpawnProjectile);
    public const string SpawnProjectileZorvan = nameof(UnitAnimator.SpawnProjectileZorvan);
}

/// <summary>
/// The named messages the game sends between the components of one entity. A message needs no
/// receiver, so a missing one would be silent: a test finds a receiving type for each.
/// </summary>
public static class MessageNames
{
    public const string Death = HealthSystem.DeathMessage;
    public const string Ready = nameof(UnitAnimator.Ready);
    public const string ItemInRange = nameof(PlayerCombat.ItemInRange);
    public const string ItemOutOfRange = nameof(PlayerCombat.ItemOutOfRange);
    public const string OnPickup = nameof(WeaponPickup.OnPickup);
    public const string Replay = DemoSceneAnimations.ReplayMessage;
}
