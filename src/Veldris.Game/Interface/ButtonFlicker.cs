/*
 * Switches the Enabled flag of a caption or picture on and off from a per-frame routine until
 * flickerDuration has passed, then leaves it on.
 */
using System.Collections;

namespace Veldris.Game.Interface;

/// <summary>Blinks a pressed button's caption or picture for a moment before the screen changes.</summary>
public sealed class ButtonFlicker : Behaviour
{
    public Text? buttonText;
    public Image? ButtonImg;
    public float flickerSpeed = 40f;
    public float flickerDuration = 1f;

    public void StartButtonFlicker()
    {
        if (buttonText != null) StartRoutine(Flicker(buttonText));
    }

    public void StartImageFlicker()
    {
        if (ButtonImg != null) StartRoutine(Flicker(ButtonImg));
    }

    IEnumerator Flicker(Component element)
    {
        float t = 0;
        while (t < flickerDuration)
        {
            // Visible while the sine is positive: at speed 40 a cycle lasts 2π/40, about 0.16 s,
            // so one second gives roughly six blinks.
            element.Enabled = MathF.Sin(Time.Now * flickerSpeed) > 0;
            t += Time.Delta;
            yield return null;
        }
        element.Enabled = true;
    }

    protected override void OnDisabled()
    {
        // The screen may close in the dark half of a blink, which would leave the caption hidden.
        if (buttonText != null) buttonText.Enabled = true;
        if (ButtonImg != null) ButtonImg.Enabled = true;
    }
}
