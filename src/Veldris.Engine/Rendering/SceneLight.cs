using System.Numerics;

namespace Veldris.Engine;

/// <summary>
/// The light and air of a scene: the sun's direction and colour, the ambient from the sky and from
/// the ground, how the sky deepens above the horizon, the fog's range and, if set, the sky colour
/// that the fog fades into in place of the camera's background. The renderer uses the first one
/// switched on; without one it keeps its own defaults.
/// </summary>
public sealed class SceneLight : Component
{
    static readonly List<SceneLight> active = new();

    /// <summary>Direction towards the light.</summary>
    public Vector3 Direction = new(-0.45f, 1f, 0.55f);
    public Color LightColor = new(0.78f, 0.74f, 0.66f);
    public Color SkyAmbient = new(0.50f, 0.55f, 0.64f);
    public Color GroundAmbient = new(0.30f, 0.27f, 0.25f);
    /// <summary>Tint of the top of the screen relative to the sky colour at the horizon.</summary>
    public Color SkyZenith = new(0.72f, 0.82f, 0.97f);
    public float FogStart = 14f;
    public float FogEnd = 75f;
    /// <summary>The horizon and fog colour; null leaves the camera's background.</summary>
    public Color? Sky;

    /// <summary>The light in force: the first switched on, or null.</summary>
    public static SceneLight? Current => active.Count > 0 ? active[0] : null;

    protected internal override void OnEnabled() => active.Add(this);
    protected internal override void OnDisabled() => active.Remove(this);

    [ResetWithWorld]
    internal static void Reset() => active.Clear();
}
