using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>
/// A player's score in his HUD block, right-aligned, one digit per label from a fixed set of strings so
/// that a long fight allocates nothing; it swells for a moment when it rises.
/// </summary>
public sealed class ScoreLabel : Behaviour
{
    public int playerNumber = 1;
    /// <summary>The digit labels, least significant last; the number fills them from the right.</summary>
    public Text?[] digits = Array.Empty<Text?>();
    public RectTransform? pulse;
    public float pulseTime = 0.2f;
    public float pulseScale = 1.15f;

    static readonly string[] Digit = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    int shown = -1;
    float pulsing;

    /// <summary>The score as it reads; for tests and tools, not every frame.</summary>
    public string Shown
    {
        get
        {
            var s = new System.Text.StringBuilder();
            foreach (var d in digits) s.Append(d?.Value);
            return s.ToString();
        }
    }

    protected override void OnLateFrame()
    {
        var score = Street.Current.score;
        int value = playerNumber <= score.PlayerCount ? score.Of(playerNumber).Total : 0;
        if (value != shown)
        {
            if (shown >= 0 && value > shown) pulsing = pulseTime;
            shown = value;
            Show(value);
        }
        if (pulse == null) return;
        if (pulsing > 0) pulsing = MathF.Max(0, pulsing - Time.UnscaledDelta);
        float s = 1f + (pulseScale - 1f) * (pulsing / pulseTime);
        pulse.Scale = new Vector3(s, s, 1f);
    }

    void Show(int value)
    {
        int n = digits.Length;
        if (n == 0) return;
        long max = 1;
        for (int i = 0; i < n; i++) max *= 10;
        long v = Math.Clamp((long)value, 0, max - 1);
        int count = 1;
        for (long rest = v / 10; rest > 0; rest /= 10) count++;
        long place = 1;
        for (int i = n - 1; i >= 0; i--)
        {
            var label = digits[i];
            if (label != null) label.Value = n - 1 - i < count ? Digit[(int)(v / place % 10)] : "";
            place *= 10;
        }
    }
}
