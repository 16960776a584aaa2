using System.Numerics;
using Veldris.Engine;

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

    protected override void OnFrame()
    {
        if (target == null) return;
        float dt = Time.Delta;
        Vector3 c = Transform.Position;
        Vector3 t = target.Transform.Position;
        float x1 = Lerp(c.X, t.X, DampX * dt);
        float y1 = Lerp(c.Y, t.Y - heightOffset, DampY * dt);
        float z1 = FollowZAxis ? Lerp(c.Z, t.Z + distanceToTarget, DampZ * dt) : distanceToTarget;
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

    static float Lerp(float a, float b, float k) => a + (b - a) * Math.Clamp(k, 0f, 1f);

    /// <summary>The lower bound is tested first, so a lower bound above the upper one wins below it.</summary>
    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
