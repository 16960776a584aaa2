using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>
/// A number on the HUD written into its digit labels when it changes (see <see cref="DigitLabels"/>),
/// swelling for a moment when it rises. A counter says what it counts and which end of its row it fills from.
/// </summary>
public abstract class DigitCounter : Behaviour
{
    public Text?[] digits = Array.Empty<Text?>();
    public RectTransform? pulse;
    public float pulseTime = 0.3f;
    public float pulseScale = 1.25f;

    int shown = -1;
    float pulsing;

    /// <summary>The number as it reads; for tests and tools, not every frame.</summary>
    public string Shown => DigitLabels.Read(digits);

    /// <summary>The number to show now.</summary>
    protected abstract int Value { get; }

    /// <summary>Whether the number stands against the row's right end (else it starts at the left).</summary>
    protected virtual bool RightAligned => false;

    protected override void OnLateFrame()
    {
        int value = Value;
        if (value != shown)
        {
            if (shown >= 0 && value > shown) pulsing = pulseTime;
            shown = value;
            if (RightAligned) DigitLabels.FromRight(digits, value);
            else DigitLabels.FromLeft(digits, value);
        }
        if (pulse == null) return;
        if (pulsing > 0) pulsing = MathF.Max(0, pulsing - Time.UnscaledDelta);
        float s = 1f + (pulseScale - 1f) * (pulsing / pulseTime);
        pulse.Scale = new Vector3(s, s, 1f);
    }
}
