namespace Veldris.Game.Interface;

/// <summary>
/// A pulsing hand that tells the player to walk on. While active it pulses back to back, each pulse
/// fading by the curve over 1 / speed seconds; switched off, the pulse under way finishes and the
/// hand goes. Nothing shows before the start time that an activation sets.
/// </summary>
public sealed class HandPointer : Behaviour, IHandPointer
{
    public Image? sprite;
    public float speed = 0.8f;
    public float delayBeforeStart = 1f;
    public string sfx = "";
    public Curve? alphaCurve;
    public bool HandActive;
    public float t;
    public float startTime;

    Color colour = Color.White;

    protected override void OnCreated()
    {
        if (sprite == null) return;
        // The picture keeps its own colours; the pulse only sets how much of it shows.
        colour = sprite.Color;
        sprite.Enabled = false;
    }

    public void ActivateHandPointer()
    {
        HandActive = true;
        startTime = Time.Now + delayBeforeStart;
    }

    public void DeActivateHandPointer() => HandActive = false;

    protected override void OnFrame()
    {
        float now = Time.Now;
        if (t > 0 && now > startTime)
        {
            t -= Time.Delta * speed;
            if (sprite != null)
            {
                sprite.Enabled = true;
                sprite.Color = colour.WithAlpha(colour.A * (alphaCurve?.Evaluate(1f - t) ?? 1f));
            }
        }
        else if (sprite != null) sprite.Enabled = false;

        if (HandActive && t <= 0 && now > startTime)
        {
            t = 1f;
            if (sfx != "") GlobalAudioPlayer.PlaySFX(sfx);
        }
    }
}
