using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>
/// A player's chain on the HUD beside his block: "12 HITS" with the chain's damage beneath, shown from
/// the second hit, swelling at each new one, and fading out once the chain has ended. Its texts come
/// from a table filled as numbers first appear, so that a long fight allocates nothing.
/// </summary>
public sealed class ChainCounter : Behaviour
{
    public int playerNumber = 1;
    public RectTransform? group;
    public Text? hitsText;
    public Text? damageText;
    public int minimumHits = 2;
    public float pulseTime = 0.15f;
    public float pulseScale = 1.25f;
    public float fadeTime = 0.3f;

    public const int Cached = 10000;

    [KeptAcrossWorlds("texts of numbers: the same in every world")]
    static readonly string?[] hitsLabels = new string?[Cached];
    [KeptAcrossWorlds("texts of numbers: the same in every world")]
    static readonly string?[] damageLabels = new string?[Cached];

    int shownHits = -1, shownDamage = -1;
    float pulsing, alpha;

    public static string HitsLabel(int hits) => Label(hitsLabels, hits, hits == 1 ? " HIT" : " HITS");

    public static string DamageLabel(int damage) => Label(damageLabels, damage, " DAMAGE");

    static string Label(string?[] table, int n, string unit)
    {
        if (n < 0 || n >= table.Length) return n + unit;
        return table[n] ??= n + unit;
    }

    /// <summary>Whether the counter is in sight (it may still be fading out).</summary>
    public bool Shown => alpha > 0;

    protected override void OnLateFrame()
    {
        var chain = Chains.Of(Street.Current, playerNumber);
        float now = Time.Now;
        bool on = chain != null && chain.Active(now) && chain.Hits >= minimumHits
            && (playerNumber == 1 || Street.Current.HeroOf(playerNumber) != null);
        if (on)
        {
            if (chain!.Hits != shownHits)
            {
                if (chain.Hits > shownHits) pulsing = pulseTime;
                shownHits = chain.Hits;
                if (hitsText != null) hitsText.Value = HitsLabel(shownHits);
            }
            if (chain.Damage != shownDamage)
            {
                shownDamage = chain.Damage;
                if (damageText != null) damageText.Value = DamageLabel(shownDamage);
            }
            alpha = 1f;
        }
        else
        {
            shownHits = -1;
            alpha = fadeTime > 0 ? MathF.Max(0, alpha - Time.UnscaledDelta / fadeTime) : 0;
        }
        if (group == null) return;
        group.Alpha = alpha;
        if (pulsing > 0) pulsing = MathF.Max(0, pulsing - Time.UnscaledDelta);
        float s = 1f + (pulseScale - 1f) * (pulsing / pulseTime);
        group.Scale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// The lighter part of a hero's bar: the health his special cost him that his blows can still win back,
/// laid just past the health he has; the bar's plate flashes red when the special is refused.
/// </summary>
public sealed class RecoverableHealth : Behaviour
{
    public int playerNumber = 1;
    public Slider? recoverable;
    public Image? plate;
    public Color refusedColor = new(0.85f, 0.27f, 0.23f, 1f);

    Color plateColor;
    bool plateKnown;

    protected override void OnLateFrame()
    {
        var street = Street.Current;
        var cost = playerNumber >= 1 && playerNumber <= street.PlayerCount ? street.Player(playerNumber).specialCost : null;
        var health = street.HeroOf(playerNumber)?.GetComponent<HealthSystem>();
        float now = Time.Now;
        int pending = cost != null && health != null ? cost.Pending(now) : 0;
        if (recoverable != null)
        {
            if (recoverable.Entity.ActiveSelf != pending > 0) recoverable.Entity.SetActive(pending > 0);
            if (pending > 0 && health!.MaxHp > 0) recoverable.Value = Math.Min(1f, (health.CurrentHp + pending) / (float)health.MaxHp);
        }
        if (plate == null) return;
        if (!plateKnown)
        {
            plateColor = plate.Color;
            plateKnown = true;
        }
        plate.Color = cost != null && cost.Flashing(now) ? refusedColor : plateColor;
    }
}
