using System.Collections;

namespace Veldris.Game.Interface;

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

    IEnumerator FadeRoutine(float from, float to, float duration, float startDelay, bool disableOnFinish) =>
        RoutineSteps.Idle(ref fade).Begin(this, from, to, duration, startDelay, disableOnFinish);

    // Made with the fader: a wave's end fades in the middle of a fight.
    FadeSteps? fade = new();

    sealed class FadeSteps : RoutineSteps<UIFader>
    {
        Image? image;
        Color colour;
        float from, to, duration, startDelay, t;
        bool disableOnFinish, clear;

        public FadeSteps Begin(UIFader owner, float from, float to, float duration, float startDelay, bool disableOnFinish)
        {
            Start(owner);
            (this.from, this.to, this.duration, this.startDelay, this.disableOnFinish) = (from, to, duration, startDelay, disableOnFinish);
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return WaitSeconds(startDelay, 1);
                case 1:
                    image = Owner.img;
                    if (image == null) return Finish();
                    colour = image.Color;
                    image.Enabled = true;
                    image.Color = colour.WithAlpha(from);
                    t = 0;
                    clear = false;
                    goto case 2;
                case 2:
                    if (t < 1)
                    {
                        // The overlay never dims a fight: a fade that meets an enemy fighting stays clear to its end.
                        clear |= EnemyManager.AnyEnemyFighting();
                        image!.Color = colour.WithAlpha(clear ? to : VectorMath.Lerp(from, to, t));
                        t += duration > 0 ? Time.Delta / duration : 1f;
                        return WaitFor(null, 2);
                    }
                    image!.Color = colour.WithAlpha(to);
                    image.Enabled = !disableOnFinish;
                    return Finish();
                default:
                    return Finish();
            }
        }
    }
}
