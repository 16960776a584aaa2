using Veldris.Engine;

namespace Veldris.Game.Interface;

/// <summary>The hero's bar, or the one shared enemy bar that shows whoever's health changed last.</summary>
public sealed class HealthBar : Behaviour
{
    public Text? nameField;
    public Slider? HpSlider;
    public bool isPlayer;
    public Entity? Player1Potrait;
    public Entity? Player2Potrait;

    public const string RiviziName = "Rivizi";
    public const string DivuvaName = "Divuva";

    OnHealthChange? handler;
    Action? hide;

    protected override void OnEnabled()
    {
        if (isPlayer && GlobalGameData.Player1Template != null)
        {
            bool rivizi = GlobalGameData.IsRivizi;
            if (nameField != null) nameField.Value = rivizi ? RiviziName : DivuvaName;
            Player1Potrait?.SetActive(rivizi);
            Player2Potrait?.SetActive(!rivizi);
        }
        handler ??= UpdateHealth;
        hide ??= HideOnDestroy;
        HealthSystem.onHealthChange += handler;
    }

    protected override void OnDisabled() => HealthSystem.onHealthChange -= handler;

    protected override void OnFirstRun() => HpSlider?.Entity.SetActive(isPlayer);

    public void UpdateHealth(float percentage, Entity go)
    {
        if (isPlayer)
        {
            if (go.Tag == "Player" && HpSlider != null) HpSlider.Value = percentage;
            return;
        }
        if (go.Tag != "Enemy") return;
        if (HpSlider != null)
        {
            HpSlider.Entity.SetActive(true);
            HpSlider.Value = percentage;
        }
        if (nameField != null) nameField.Value = go.GetComponent<EnemyAI>()?.enemyName ?? "";
        if (percentage == 0) Invoke(hide!, 2f);
    }

    public void HideOnDestroy()
    {
        HpSlider?.Entity.SetActive(false);
        if (nameField != null) nameField.Value = "";
    }
}
