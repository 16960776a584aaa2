using System.Numerics;

namespace Veldris.Game.Visuals;

/// <summary>
/// One piece of debris: flies off, tumbles, drops to the ground below where it started, bounces to rest
/// lying flat, and shrinks away at the end of its life. The entity's removal is left to a
/// <see cref="TimeToLive"/> on the debris. Its fields are the settings; what changes while it flies is
/// kept apart, so that a pooled copy flies the same every time.
/// </summary>
public sealed class DebrisPiece : Behaviour
{
    /// <summary>Start velocity in the frame of the debris (the piece's parent), units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Tumble about the piece's own axes, degrees per second.</summary>
    public Vector3 Spin;
    public float Gravity = 14f;
    /// <summary>How high above the ground the piece's centre rests.</summary>
    public float RestHeight = 0.05f;
    /// <summary>How the piece lies at rest (Euler degrees), turned about the vertical to its last heading: a cylinder lies on its side at (0, 0, 90).</summary>
    public Vector3 RestEuler;
    public float LifeTime = 4f;
    public float ShrinkTime = 0.6f;

    const float BounceBelow = -1.5f;

    float floor, age;
    bool resting;
    Vector3 scale, velocity, spin;

    public bool Resting => resting;

    protected override void OnFirstRun()
    {
        scale = Transform.LocalScale;
        velocity = Entity.Parent is { } debris ? Vector3.Transform(Velocity, debris.Transform.Rotation) : Velocity;
        spin = Spin;
        age = 0f;
        resting = false;
        floor = -100f;
        if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, 12f, GameLayers.EnvironmentMask, out var ground))
            floor = ground.Point.Y;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        age += dt;
        if (!resting) Fly(dt);
        float shrinkFrom = LifeTime - ShrinkTime;
        if (age > shrinkFrom) Transform.LocalScale = scale * MathF.Max(0f, 1f - (age - shrinkFrom) / MathF.Max(ShrinkTime, 1e-3f));
    }

    void Fly(float dt)
    {
        velocity.Y -= Gravity * dt;
        var p = Transform.Position + velocity * dt;
        Transform.Rotate(spin * dt);
        float rest = floor + RestHeight;
        if (p.Y <= rest)
        {
            p.Y = rest;
            if (velocity.Y < BounceBelow)
            {
                velocity = new Vector3(velocity.X * 0.45f, -velocity.Y * 0.3f, velocity.Z * 0.45f);
                spin *= 0.4f;
            }
            else
            {
                resting = true;
                LieFlat();
            }
        }
        Transform.Position = p;
    }

    /// <summary>Keeps only the heading: the piece lies on the ground, in its rest pose, along the way it last pointed.</summary>
    void LieFlat()
    {
        var f = Transform.Forward;
        float yaw = f.X * f.X + f.Z * f.Z > 1e-4f ? MathF.Atan2(f.X, f.Z) : 0f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * VectorMath.FromEulerDegrees(RestEuler);
    }
}
