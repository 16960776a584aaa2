namespace Veldris.Game.Progression;

/// <summary>What a fighter's next upgrade is to the player now: within his coins, beyond them, or none left.</summary>
public enum UpgradeState { Affordable, Unaffordable, MaxLevel }

/// <summary>
/// Makes an upgrade button look and read as what it offers: green while the coins reach the next
/// level, grey with what is missing ("NEED 120 MORE") while they do not, and "MAX LEVEL" at the top
/// level. The button itself still does what its handler does; only its face and words follow.
/// </summary>
public sealed class UpgradeButtonLook : Behaviour
{
    public bool Rivizi;
    public Image? Face;
    /// <summary>Reads "UPGRADE", "NEED n MORE" or "MAX LEVEL".</summary>
    public Text? Caption;
    /// <summary>Beside a button whose caption stays: "NEED n MORE", or empty.</summary>
    public Text? NeedText;
    /// <summary>The panel's key hint, which tells what Enter does.</summary>
    public Text? KeysHint;
    public Color AffordableColour = new(0.18f, 0.56f, 0.34f, 1f);
    public Color UnaffordableColour = new(0.33f, 0.35f, 0.4f, 1f);
    public Color MaxLevelColour = new(0.17f, 0.21f, 0.31f, 1f);
    public Color CaptionColour = new(0.96f, 0.93f, 0.88f, 1f);
    public Color MaxCaptionColour = new(0.95f, 0.7f, 0.24f, 1f);

    public const string UpgradeText = "UPGRADE", MaxLevelText = "MAX LEVEL";
    public const string HintAffordable = "Enter buys · Esc goes back";
    public const string HintUnaffordable = "Too few coins · Esc goes back";
    public const string HintMaxLevel = "Top level reached · Esc goes back";

    UpgradeWatch watch;

    /// <summary>The state of a fighter's next upgrade for a saved level and balance; a level outside 1 to 4 has none to sell.</summary>
    public static UpgradeState StateFor(bool rivizi, int level, int coins, out int missing)
    {
        int price = UpgradePanelRows.PriceAfter(rivizi, level);
        missing = price <= 0 ? 0 : (int)Math.Clamp((long)price - coins, 0, int.MaxValue);
        if (price <= 0) return UpgradeState.MaxLevel;
        return missing == 0 ? UpgradeState.Affordable : UpgradeState.Unaffordable;
    }

    public UpgradeState State { get; private set; }

    protected override void OnEnabled() => watch.Forget();

    protected override void OnFrame()
    {
        if (!watch.Changed(Rivizi, out int level, out int coins)) return;
        State = StateFor(Rivizi, level, coins, out int missing);
        string need = State == UpgradeState.Unaffordable ? ShopOffer.NeedMore(missing) : "";
        if (Face != null)
            Face.Color = State switch { UpgradeState.Affordable => AffordableColour, UpgradeState.Unaffordable => UnaffordableColour, _ => MaxLevelColour };
        if (Caption != null)
        {
            Caption.Value = State switch { UpgradeState.Affordable => UpgradeText, UpgradeState.Unaffordable => need, _ => MaxLevelText };
            Caption.Color = State == UpgradeState.MaxLevel ? MaxCaptionColour : CaptionColour;
        }
        if (NeedText != null) NeedText.Value = need;
        if (KeysHint != null)
            KeysHint.Value = State switch { UpgradeState.Affordable => HintAffordable, UpgradeState.Unaffordable => HintUnaffordable, _ => HintMaxLevel };
    }
}
