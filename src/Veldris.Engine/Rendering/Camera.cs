using System.Numerics;

namespace Veldris.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its entity's forward (+Z), with its right (+X) on the right of
/// the screen.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> active = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    /// <summary>The main camera is the one the scene is drawn from.</summary>
    public bool IsMain = true;
    /// <summary>Width over height of the view; the desktop program sets it from the window.</summary>
    public float Aspect = 16f / 9f;
    public Color Background = new(0.45f, 0.55f, 0.65f, 1f);
    /// <summary>
    /// On a view narrower than this aspect the vertical field of view widens so that the view stays as
    /// wide as it is at this aspect (a side-scroller must not lose what lies ahead on a narrow window);
    /// 0 keeps the vertical field of view at every aspect.
    /// </summary>
    public float KeepWidthBelowAspect;

    /// <summary>The vertical field of view in degrees that a view of the given aspect uses.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0f) || !(KeepWidthBelowAspect > aspect)) return FieldOfView;
        float tanY = MathF.Tan(FieldOfView * VectorMath.Deg2Rad / 2f) * KeepWidthBelowAspect / aspect;
        return MathF.Min(2f * MathF.Atan(tanY) * VectorMath.Rad2Deg, 170f);
    }

    /// <summary>The first enabled main camera on an active entity, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in active)
                if (c.IsMain && (best == null || c.Entity.Seq < best.Entity.Seq)) best = c;
            return best;
        }
    }

    protected internal override void OnEnabled() => active.Add(this);
    protected internal override void OnDisabled() => active.Remove(this);

    [ResetWithWorld]
    internal static void Reset() => active.Clear();

    /// <summary>World to view: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Vector3 p = t.Position, r = t.Right, u = t.Up, f = t.Forward;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
        }
    }

    /// <summary>Projects a world point to normalised device coordinates (x right, y up, in -1..1 when visible).</summary>
    public bool WorldToViewport(Vector3 world, out Vector2 ndc)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        ndc = default;
        if (v.Z <= Near) return false;
        float f = 1f / MathF.Tan(VerticalFieldOfView(Aspect) * VectorMath.Deg2Rad / 2f);
        ndc = new Vector2(v.X * f / (Aspect * v.Z), v.Y * f / v.Z);
        return true;
    }
}
