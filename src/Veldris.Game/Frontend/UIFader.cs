using System.Collections;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Clears a full-screen overlay over a given time; only its alpha changes.</summary>
public sealed class UIFader : Behaviour
{
    public enum FADE { FadeIn = 0, FadeOut = 1 }

    public Image? img;

    /// <summary>Fade-outs change nothing: callers change the scene on their own timer.</summary>
    public void Fade(FADE fadeDir, float fadeDuration, float StartDelay)
    {
        if (img == null || fadeDir != FADE.FadeIn) return;
        StartRoutine(FadeRoutine(1f, 0f, fadeDuration, StartDelay, true));
    }

    IEnumerator FadeRoutine(float from, float to, float duration, float startDelay, bool disableOnFinish)
    {
        yield return new WaitSeconds(startDelay);
        var image = img;
        if (image == null) yield break;
        Color colour = image.Color;
        image.Enabled = true;
        image.Color = colour.WithAlpha(from);
        float t = 0;
        while (t < 1)
        {
            image.Color = colour.WithAlpha(VectorMath.Lerp(from, to, t));
            t += duration > 0 ? Time.Delta / duration : 1f;
            yield return null;
        }
        image.Color = colour.WithAlpha(to);
        image.Enabled = !disableOnFinish;
    }
}
