using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// The specialists of the streets: the slinger who keeps his distance and throws bottles, the bull
/// who lowers his head and charges, and the bouncer who hides behind his shield until a blow knocks
/// him off his feet.
/// </summary>
public static partial class StreetKinds
{
    public const string SlingerName = "Slinger", BullName = "Bull", BouncerName = "Bouncer";
    /// <summary>
    /// A trigger has to be the same string in the clip and in the attack record or skill that plays
    /// it, so both sides use these constants.
    /// </summary>
    public const string Throw = "Throw", Shove = "Shove";
    public const string Headbutt = "Headbutt", Gore = "Gore", ChargeWindUp = "ChargeWindUp", Charge = "Charge", ChargeStop = "ChargeStop", Dazed = "Dazed";
    public const string Baton = "Baton", ShieldBash = "ShieldBash";

    static Color H(string hex) => Color.Hex(hex);
}
