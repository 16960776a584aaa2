namespace Veldris.Game.Player;

/// <summary>Animation triggers of the grab: the holder's hold, knee and throw, the held one's poses, the flight of a thrown body.</summary>
public static class GrabParams
{
    /// <summary>The holder: takes hold, knees, throws.</summary>
    public const string Grab = "Grab", Knee = "Knee", GrabThrow = "GrabThrow";
    /// <summary>The one held: held, struck while held, flying once thrown.</summary>
    public const string Held = "Held", HeldHit = "HeldHit", Thrown = "Thrown";
    /// <summary>An enemy that grabs: reaches out, holds the hero, strikes him while holding.</summary>
    public const string GrabHero = "GrabHero", HoldHero = "HoldHero", HoldBlow = "HoldBlow";
    /// <summary>Lets go: back to the stance, from any of the grab's poses.</summary>
    public const string GrabRelease = "GrabRelease";
}
