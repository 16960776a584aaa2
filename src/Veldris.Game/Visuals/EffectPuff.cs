using System.Numerics;

namespace Veldris.Game.Visuals;

/// <summary>
/// Moves, grows and fades one piece of a short-lived effect (dust, sparks, flashes) over its lifetime;
/// the entity's removal is left to a <see cref="TimeToLive"/>. Its fields are the settings; what changes
/// while it plays is kept apart, so that a pooled copy plays the same every time.
/// </summary>
public sealed class EffectPuff : Behaviour
{
    public float LifeTime = 0.5f;
    public float GrowTo = 2f;
    public Vector3 Velocity;
    public float Gravity;
    public float Drag;

    MeshRenderer? shape;
    Vector3 startScale, velocity;
    float startAlpha, t;

    protected override void OnFirstRun()
    {
        shape = Entity.GetComponent<MeshRenderer>();
        startScale = Transform.LocalScale;
        startAlpha = shape?.Color.A ?? 1f;
        velocity = Velocity;
        t = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        t = MathF.Min(1f, t + (LifeTime > 0 ? dt / LifeTime : 1f));
        velocity.Y -= Gravity * dt;
        velocity *= MathF.Max(0f, 1f - Drag * dt);
        Transform.LocalPosition += velocity * dt;
        Transform.LocalScale = startScale * (1f + (GrowTo - 1f) * MathUtilities.Sinerp(0f, 1f, t));
        if (shape != null) shape.Color = shape.Color.WithAlpha(startAlpha * (1f - t));
    }
}
