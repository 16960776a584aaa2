using System.Collections;
using System.Numerics;

namespace Veldris.Game.Cameras;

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

    // The shake under way: its scale, its signs and how far along it is; a new shake replaces it.
    bool shaking;
    int startFrame;
    float shakeScale, t;
    Vector3 rand;

    /// <summary>Starts a shake at once (its first offset is set now); a shake under way gives way to it.</summary>
    public void Shake(float intensity)
    {
        rand = new Vector3(getRandomValue(), getRandomValue(), getRandomValue());
        shakeScale = intensity * multiplier;
        t = 0;
        shaking = true;
        startFrame = Time.FrameCount;
        Step();
    }

    public static int getRandomValue() => signs[GameRandom.Range(0, 2)];

    // A shake moves on once a frame from the frame after it started, whenever in the frame that was.
    protected override void OnFrame()
    {
        if (shaking && Time.FrameCount != startFrame) Step();
    }

    // As a timed routine would, a shake ends where it is when the camera is switched off.
    protected override void OnDisabled()
    {
        if (!Entity.ActiveInHierarchy) shaking = false;
    }

    // The offset along the curves at t, then t moves on by the frame's share of the shake's time.
    void Step()
    {
        if (t >= time)
        {
            shaking = false;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        var offset = new Vector3(
            (camShakeX?.Evaluate(t) ?? 0) * shakeScale,
            (camShakeY?.Evaluate(t) ?? 0) * shakeScale,
            (camShakeZ?.Evaluate(t) ?? 0) * shakeScale);
        if (randomize) offset *= rand;
        Transform.LocalPosition = offset;
        t += Time.Delta / time;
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
        StopAllRoutines();
        StartRoutine(SlowMotionRoutine(duration));
    }

    IEnumerator SlowMotionRoutine(float duration) => RoutineSteps.Idle(ref slowMotion).Begin(this, duration);

    SlowMotionSteps? slowMotion = new();

    /// <summary>Slow from now until the duration has passed in real time, then the settings' scale again.</summary>
    sealed class SlowMotionSteps : RoutineSteps<CamSlowMotionDelay>
    {
        float duration, startTime;

        public SlowMotionSteps Begin(CamSlowMotionDelay owner, float duration)
        {
            Start(owner);
            this.duration = duration;
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Time.Scale = Owner.slowMotionTimeScale;
                    startTime = Time.RealSinceStartup;
                    goto case 1;
                case 1:
                    if (Time.RealSinceStartup < startTime + duration) return WaitFor(null, 1);
                    var settings = GameSettings.Load();
                    Time.Scale = settings?.timeScale ?? 1f;
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    public static void OnMainCamera(float duration) =>
        Camera.Main?.Entity.GetComponent<CamSlowMotionDelay>()?.StartSlowMotionDelay(duration);
}
