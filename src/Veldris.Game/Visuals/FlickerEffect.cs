/*
 * Runs one coroutine from the first run: it waits, switches the GFX entities on and off by the
 * sign of a sine whose rate climbs with progress, then deactivates them and destroys its own
 * entity if DestroyOnFinish is set.
 */
using System.Collections;

namespace Veldris.Game.Visuals;

/// <summary>Blinks its objects faster and faster, then hides them for good (and removes itself if asked).</summary>
public sealed class FlickerEffect : Behaviour
{
    public float pauzeBeforeStart = 1.3f;
    public float flickerSpeedStart = 15f;
    public float flickerSpeedEnd = 35f;
    public float Duration = 2f;
    public bool DestroyOnFinish;
    public Entity?[] GFX = Array.Empty<Entity?>();

    protected override void OnFirstRun() => StartRoutine(Flicker());

    IEnumerator Flicker()
    {
        yield return new WaitSeconds(pauzeBeforeStart);
        float t = 0;
        while (t < 1)
        {
            float speed = VectorMath.Lerp(flickerSpeedStart, flickerSpeedEnd, MathUtilities.Coserp(0, 1, t));
            bool show = MathF.Sin(Time.Now * speed) > 0;
            foreach (var g in GFX) g?.SetActive(show);
            // With a positive Time.Delta, a Duration of 0 makes t infinite and ends the loop after
            // one pass.
            t += Time.Delta / Duration;
            yield return null;
        }
        foreach (var g in GFX) g?.SetActive(false);
        if (DestroyOnFinish) World.Destroy(Entity);
    }
}
