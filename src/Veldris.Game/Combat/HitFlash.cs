namespace Veldris.Game.Combat;

/// <summary>
/// Flashes a unit's body toward a bright warm tint for a moment when a blow lands, then lets it fade back.
/// The tint is amber, not white: a struck figure stays a figure in colour (a white flash reads as the
/// light-clad fighters and crews, and washes out on the bright streets).
/// The colours are read afresh at each flash that starts from rest, so parts added since (a weapon in
/// the hand) flash too; invisible parts (a shadow caster), the shadow and unlit parts (glows, the
/// player's ring) are left alone.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public Color FlashColor = new(1f, 0.86f, 0.32f, 1f);
    public float Duration = 0.12f;

    // Room for a figure's parts, so that a unit's first flash in the middle of a fight grows nothing.
    readonly List<MeshRenderer> parts = new(64);
    readonly List<Color> rest = new(64);
    float left, strength;

    public bool Flashing => left > 0;

    /// <summary>Starts (or renews) a flash of the given strength, 0..1.</summary>
    public void Flash(float flashStrength = 1f)
    {
        if (!Flashing)
        {
            parts.Clear();
            rest.Clear();
            Entity.GetComponentsInChildren(parts, includeInactive: true);
            for (int i = parts.Count - 1; i >= 0; i--)
                if (parts[i].Color.A <= 0f || parts[i].Unlit || parts[i].IsBlobShadow) parts.RemoveAt(i);
            for (int i = 0; i < parts.Count; i++) rest.Add(parts[i].Color);
        }
        strength = Math.Clamp(MathF.Max(flashStrength, Flashing ? strength * left / Duration : 0f), 0f, 1f);
        left = Duration;
        Paint(strength);
    }

    protected override void OnFrame()
    {
        if (!Flashing) return;
        left -= Time.Delta;
        if (left <= 0)
        {
            Restore();
            return;
        }
        Paint(strength * left / Duration);
    }

    protected override void OnDisabled() => Restore();

    void Paint(float k)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var c = rest[i];
            parts[i].Color = new Color(c.R + (FlashColor.R - c.R) * k, c.G + (FlashColor.G - c.G) * k, c.B + (FlashColor.B - c.B) * k, c.A);
        }
    }

    void Restore()
    {
        if (parts.Count == 0 && left <= 0) return;
        for (int i = 0; i < parts.Count; i++) parts[i].Color = rest[i];
        parts.Clear();
        rest.Clear();
        left = 0;
    }
}
