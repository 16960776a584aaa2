namespace Veldris.Engine.Interface;

/// <summary>
/// A value between a minimum and a maximum. The optional fill rectangle is stretched from its left
/// anchor to the value's fraction of the slider (its AnchorMax.X follows the value).
/// </summary>
public sealed class Slider : Component
{
    float minValue, maxValue = 1f, value;
    RectTransform? fillRect;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Kept within MinValue..MaxValue (MinValue when the range is empty).</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? minValue : value;
            float was = this.value;
            this.value = maxValue <= minValue ? minValue : Math.Clamp(v, minValue, maxValue);
            ApplyFill();
            if (this.value != was) ValueChanged?.Invoke(this.value);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ApplyFill();
        }
    }

    void ApplyFill()
    {
        if (fillRect != null) fillRect.AnchorMax.X = fillRect.AnchorMin.X + (1f - fillRect.AnchorMin.X) * NormalizedValue;
    }
}
