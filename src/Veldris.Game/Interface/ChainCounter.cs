using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>
/// A player's chain on the HUD beside his block: "12 HITS" with the chain's damage beneath, shown from
/// the second hit, swelling at each new one, and fading out once the chain has ended. Each number is
/// written digit by digit from a fixed set of strings, each row centred on its width, so that a long
/// fight allocates nothing.
/// </summary>
public sealed class ChainCounter : Behaviour
{
    public int playerNumber = 1;
    public RectTransform? group;
    /// <summary>The counter's plate and rows, switched off while it is out of sight.</summary>
    public Entity? face;
    /// <summary>The digit labels of each row, most significant first, and the word after them.</summary>
    public Text?[] hitDigits = Array.Empty<Text?>();
    public Text? hitsUnit;
    public Text?[] damageDigits = Array.Empty<Text?>();
    public Text? damageUnit;
    public int minimumHits = 2;
    public float pulseTime = 0.15f;
    public float pulseScale = 1.25f;
    public float fadeTime = 0.3f;

    public const string Hit = "HIT", Hits = "HITS", DamageWord = "DAMAGE";
    /// <summary>A digit's advance and a letter's, per unit of font size (the bold interface font, a little generous).</summary>
    public const float DigitWidth = 0.64f, LetterWidth = 0.66f;

    int shownHits = -1, shownDamage = -1;
    float pulsing, alpha;

    /// <summary>Whether the counter is in sight (it may still be fading out).</summary>
    public bool Shown => alpha > 0;

    /// <summary>The rows as they read ("12 HITS", "84 DAMAGE"); for tests and tools, not every frame.</summary>
    public string HitsShown => Read(hitDigits, hitsUnit);
    public string DamageShown => Read(damageDigits, damageUnit);

    static string Read(Text?[] digits, Text? unit) => DigitLabels.Read(digits) + " " + unit?.Value;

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
                Write(hitDigits, hitsUnit, shownHits, shownHits == 1 ? Hit : Hits);
            }
            if (chain.Damage != shownDamage)
            {
                shownDamage = chain.Damage;
                Write(damageDigits, damageUnit, shownDamage, DamageWord);
            }
            alpha = 1f;
        }
        else
        {
            shownHits = shownDamage = -1;
            alpha = fadeTime > 0 ? MathF.Max(0, alpha - Time.UnscaledDelta / fadeTime) : 0;
        }
        if (face != null && face.ActiveSelf != alpha > 0) face.SetActive(alpha > 0);
        if (group == null) return;
        group.Alpha = alpha;
        if (pulsing > 0) pulsing = MathF.Max(0, pulsing - Time.UnscaledDelta);
        float s = 1f + (pulseScale - 1f) * (pulsing / pulseTime);
        group.Scale = new Vector3(s, s, 1f);
    }

    /// <summary>The number's digits, then a space and the word, the whole row centred on the counter.</summary>
    static void Write(Text?[] digits, Text? unit, int value, string word)
    {
        if (digits.Length == 0 || unit == null) return;
        int count = DigitLabels.FromLeft(digits, value);
        float size = unit.FontSize;
        float digit = size * DigitWidth, gap = size * 0.28f, wordWidth = word.Length * size * LetterWidth;
        float x = -(count * digit + gap + wordWidth) / 2;
        for (int i = 0; i < count; i++)
            if (digits[i] is { } label) Place(label, x + (i + 0.5f) * digit);
        unit.Value = word;
        // The word is written from the left of its box, so only the row's centring rests on the estimate.
        float box = unit.Entity.GetComponent<RectTransform>()?.SizeDelta.X ?? wordWidth;
        Place(unit, x + count * digit + gap + box / 2);
    }

    static void Place(Text label, float centreX)
    {
        if (label.Entity.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(centreX, rt.AnchoredPosition.Y);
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
        var cost = playerNumber >= 1 && playerNumber <= street.PlayerCount ? street.Player(playerNumber).healthPrice : null;
        float now = Time.Now;
        int pending = cost?.Pending(now) ?? 0;
        // The hero is looked up only while there is a part to show: most frames have none.
        var health = pending > 0 ? street.HeroOf(playerNumber)?.GetComponent<HealthSystem>() : null;
        if (health == null) pending = 0;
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
