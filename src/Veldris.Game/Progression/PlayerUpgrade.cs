namespace Veldris.Game.Progression;

/// <summary>A stand-alone button handler that makes the referenced fighter's first punch a heavy one.</summary>
public sealed class PlayerUpgrade : Behaviour
{
    public Entity? PlayerObject;
    public PlayerCombat? playerCombat;

    public const int UpgradedPunchDamage = 25;

    protected override void OnFirstRun() => playerCombat = PlayerObject?.GetComponent<PlayerCombat>();

    public void OnPressUpGradeButton()
    {
        if (playerCombat != null && playerCombat.PunchCombo.Length > 0) playerCombat.PunchCombo[0].damage = UpgradedPunchDamage;
    }
}
