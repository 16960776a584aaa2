using System.Numerics;

namespace Veldris.Game.Cameras;

/// <summary>Keeps the camera rig in front of the hero, trailing with per-axis smoothing, between a left and a right limit.</summary>
public sealed class CameraFollow : Behaviour
{
    public Entity? target;
    public float distanceToTarget = 5f;
    public float heightOffset = 5f;
    public float viewAngle = 10f;
    public Vector3 AdditionalOffset = Vector3.Zero;
    public bool FollowZAxis;
    public float DampX = 3f;
    public float DampY = 3f;
    public float DampZ = 3f;
    public float MinLeft;
    public float MaxRight;
    public bool UseWaveAreaCollider;
    public BoxCollider? CurrentAreaCollider;
    public float AreaColliderViewOffset;

    public void SetPlayerAsTarget()
    {
        var player = Street.Current.FirstHero();
        if (player != null) target = player;
    }

    protected override void OnFirstRun()
    {
        if (target == null) SetPlayerAsTarget();
        if (target == null) return;
        var t = target.Transform.Position;
        Transform.Position = new Vector3(t.X, t.Y - heightOffset, t.Z + distanceToTarget);
    }

    /// <summary>How far the camera may draw back to hold heroes far apart: more and the figures grow too small to read at 800 × 600.</summary>
    public float MaxZoomOut = 3f;
    /// <summary>The spread of the heroes along the street that the usual view holds before it draws back.</summary>
    public float ZoomFromSpread = 5f;
    float zoomOut, zoomApplied;
    const float ZoomRise = 0.73f;
    readonly List<Entity> heroes = new(GlobalGameData.MaxPlayers);

    protected override void OnFrame()
    {
        if (target == null) return;
        float dt = Time.Delta;
        Vector3 c = Transform.Position;
        Vector3 t = target.Transform.Position;
        float zoomGoal = 0f;
        if (Street.Current.MultiHero && Street.Current.IsHero(target) && FrameTheHeroes(ref t, out float spread))
            zoomGoal = Math.Clamp((spread - ZoomFromSpread) * 0.6f, 0f, MaxZoomOut);
        zoomOut = Lerp(zoomOut, zoomGoal, 2f * dt);
        float x1 = Lerp(c.X, t.X, DampX * dt);
        // The draw-back of the frame before is taken off first, so that it never adds up.
        float y1 = Lerp(c.Y - zoomApplied * ZoomRise, t.Y - heightOffset, DampY * dt);
        float z1 = FollowZAxis ? Lerp(c.Z - zoomApplied, t.Z + distanceToTarget, DampZ * dt) : distanceToTarget;
        zoomApplied = zoomOut;
        if (zoomOut > 0f)
        {
            // Back along the view's pitch, so the street stays where it was on the screen.
            z1 += zoomOut;
            y1 += zoomOut * ZoomRise;
        }
        float lo;
        if (CurrentAreaCollider == null)
        {
            UseWaveAreaCollider = false;
            lo = MaxRight;
        }
        else lo = UseWaveAreaCollider ? CurrentAreaCollider.Transform.Position.X + AreaColliderViewOffset : MaxRight;
        float x2 = Clamp(x1, lo, MinLeft);
        Transform.Position = new Vector3(x2, y1, z1) + AdditionalOffset;
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0, 180, viewAngle, 0));
    }

    /// <summary>The centre of every hero on his feet (every hero when all are down) and their spread along the street.</summary>
    bool FrameTheHeroes(ref Vector3 centre, out float spread)
    {
        spread = 0f;
        heroes.Clear();
        Street.Current.AllHeroes(heroes);
        int up = 0;
        for (int i = 0; i < heroes.Count; i++) if (!Street.IsDown(heroes[i])) up++;
        float lo = float.MaxValue, hi = float.MinValue;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (up > 0 && Street.IsDown(heroes[i])) continue;
            var p = heroes[i].Transform.Position;
            // One falling through a gap is brought back beside the others; the view waits for him there.
            if (p.Y < StreetPartners.PitDepth) continue;
            sum += p;
            n++;
            lo = MathF.Min(lo, p.X);
            hi = MathF.Max(hi, p.X);
        }
        heroes.Clear();
        if (n == 0) return false;
        centre = sum / n;
        spread = hi - lo;
        return true;
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * Math.Clamp(k, 0f, 1f);

    /// <summary>The lower bound is tested first, so a lower bound above the upper one wins below it.</summary>
    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
