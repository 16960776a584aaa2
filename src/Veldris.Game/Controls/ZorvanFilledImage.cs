namespace Veldris.Game.Controls;

/// <summary>
/// The fire button's charge meter (an image child of the button): refills a little every frame, pays half
/// a meter per accepted press, and switches the button off below a quarter.
/// </summary>
public sealed class ZorvanFilledImage : Behaviour
{
    public Entity? ZorvanButton;
    public bool ZorvanPressed;

    public const float Refill = 0.001f, Cost = 0.5f, Threshold = 0.25f;

    Image? meter;
    Image? buttonImage;
    UIButton? button;

    /// <summary>The meter's fill, 0 to 1, as the player sees it.</summary>
    public float Fill => meter?.FillAmount ?? Entity.GetComponent<Image>()?.FillAmount ?? 0f;

    protected override void OnFirstRun()
    {
        ZorvanButton = Entity.Parent;
        meter = Entity.GetComponent<Image>();
        buttonImage = ZorvanButton?.GetComponent<Image>();
        button = ZorvanButton?.GetComponent<UIButton>();
    }

    protected override void OnFrame()
    {
        if (meter == null) return;
        meter.FillAmount += Refill;
        if (ZorvanPressed)
        {
            meter.FillAmount -= Cost;
            ZorvanPressed = false;
        }
        bool on = meter.FillAmount >= Threshold;
        if (buttonImage != null) buttonImage.Enabled = on;
        if (button != null) button.Enabled = on;
    }

    public void OnClick()
    {
        if (meter != null && meter.FillAmount > Threshold) ZorvanPressed = true;
    }
}
