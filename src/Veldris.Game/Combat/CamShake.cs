/*
 * Offsets the camera along curves and slows game time, each in a routine that advances once a
 * frame. The static entry points do nothing without a main camera or its component;
 * HitFeedback.Landed uses the shake's. Each routine writes state that outlives it, the local
 * position or Time.Scale, and resets it only after its loop.
 */
using System.Collections;
using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Shakes the main camera (its local position under the follow rig) along three curves.</summary>
public sealed class CamShake : Behaviour
{
    public Curve? camShakeY;
    public Curve? camShakeX;
    public Curve? camShakeZ;
    public float multiplier = 1f;
    public bool randomize;
    public float time = 0.5f;

    static readonly int[] signs = { -1, 1 };

    public void Shake(float intensity) => StartRoutine(DoShake(intensity));

    public static int getRandomValue() => signs[GameRandom.Range(0, 2)];

    public IEnumerator DoShake(float scale)
    {
        // Drawn once per shake, so an axis keeps its sign throughout instead of flipping between
        // frames.
        var rand = new Vector3(getRandomValue(), getRandomValue(), getRandomValue());
        scale *= multiplier;
        float t = 0;
        while (t < time)
        {
            var offset = new Vector3(
                (camShakeX?.Evaluate(t) ?? 0) * scale,
                (camShakeY?.Evaluate(t) ?? 0) * scale,
                (camShakeZ?.Evaluate(t) ?? 0) * scale);
            if (randomize) offset *= rand;
            // Replaces the local position rather than adding to it, so the rest pose must be zero.
            Transform.LocalPosition = offset;
            t += Time.Delta / time;
            yield return null;
        }
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shakes the main camera if it has a shake component; skipped otherwise.</summary>
    public static void OnMainCamera(float intensity)
    {
        var cam = Camera.Main;
        cam?.Entity.GetComponent<CamShake>()?.Shake(intensity);
    }
}

/// <summary>Slows the whole game down for a real-time duration, then restores the settings' time scale.</summary>
public sealed class CamSlowMotionDelay : Behaviour
{
    public float slowMotionTimeScale = 0.2f;

    public void StartSlowMotionDelay(float duration)
    {
        // Otherwise an earlier routine would restore the scale in the middle of this one.
        StopAllRoutines();
        StartRoutine(SlowMotionRoutine(duration));
    }

    IEnumerator SlowMotionRoutine(float duration)
    {
        Time.Scale = slowMotionTimeScale;
        // Real time, because game time is slowed too: at scale 0.2, one game second lasts five
        // real ones.
        float startTime = Time.RealSinceStartup;
        while (Time.RealSinceStartup < startTime + duration) yield return null;
        var settings = GameSettings.Load();
        Time.Scale = settings?.timeScale ?? 1f;
    }

    public static void OnMainCamera(float duration) =>
        Camera.Main?.Entity.GetComponent<CamSlowMotionDelay>()?.StartSlowMotionDelay(duration);
}
