/*
 * A health bar driven by events, not by polling. Turning it on subscribes UpdateHealth either to
 * one player's health event or to the street-wide one, as isPlayer says, and turning it off
 * removes it again. The enemy form starts hidden, appears when an enemy's health changes and is
 * hidden two seconds after a report of zero.
 */
namespace Veldris.Game.Interface;

/// <summary>A hero's bar, following its own player's unit, or the one shared enemy bar that shows whoever's health changed last.</summary>
public sealed class HealthBar : Behaviour
{
    public Text? nameField;
    public Slider? HpSlider;
    public bool isPlayer;
    public Entity? Player1Potrait;
    public Entity? Player2Potrait;
    /// <summary>Whose hero a player's bar follows.</summary>
    public int playerNumber = 1;

    public const string RiviziName = "Rivizi";
    public const string DivuvaName = "Divuva";

    OnHealthChange? handler;
    Action? hide;
    /// <summary>
    /// The street subscribed to, kept so that OnDisabled unsubscribes there even if Street.Current
    /// has changed since.
    /// </summary>
    Street? street;

    protected override void OnEnabled()
    {
        street = Street.Current;
        var player = street.Player(playerNumber);
        if (isPlayer && player.Fighter is { } fighter)
        {
            bool rivizi = GlobalGameData.IsRiviziFighter(fighter);
            if (nameField != null) nameField.Value = rivizi ? RiviziName : DivuvaName;
            Player1Potrait?.SetActive(rivizi);
            Player2Potrait?.SetActive(!rivizi);
        }
        handler ??= UpdateHealth;
        hide ??= HideOnDestroy;
        if (isPlayer) player.onHealthChange += handler;
        else street.onHealthChange += handler;
    }

    protected override void OnDisabled()
    {
        if (street == null) return;
        // Removes from both events without asking isPlayer; taking away a handler that was never
        // added does nothing.
        street.Player(playerNumber).onHealthChange -= handler;
        street.onHealthChange -= handler;
        street = null;
    }

    protected override void OnFirstRun() => HpSlider?.Entity.SetActive(isPlayer);

    public void UpdateHealth(float percentage, Entity go)
    {
        if (isPlayer)
        {
            if (HpSlider != null) HpSlider.Value = percentage;
            return;
        }
        if (go.Tag != Street.EnemyTag) return;
        if (HpSlider != null)
        {
            HpSlider.Entity.SetActive(true);
            HpSlider.Value = percentage;
        }
        if (nameField != null) nameField.Value = go.GetComponent<EnemyAI>()?.enemyName ?? "";
        // OnEnabled fills hide before it subscribes, so an event finds it set.
        if (percentage == 0) Invoke(hide!, 2f);
    }

    public void HideOnDestroy()
    {
        HpSlider?.Entity.SetActive(false);
        if (nameField != null) nameField.Value = "";
    }
}
