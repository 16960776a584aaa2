using System.Numerics;

namespace Veldris.Engine.Rendering;

/// <summary>
/// How a scene is lit: the sun's direction and colour, the ambient from the sky and from the ground,
/// how the sky deepens above the horizon and the fog's range. A fresh one is the renderer's own look;
/// a <see cref="SceneLight"/> carries a scene's.
/// </summary>
public sealed class Lighting
{
    /// <summary>Direction towards the light: from above, from the camera's side and from screen right (need not be unit length).</summary>
    public Vector3 Direction = new(-0.45f, 1f, 0.55f);
    public Color LightColor = new(0.78f, 0.74f, 0.66f);
    /// <summary>Ambient light on faces pointing up (sky) and down (bounce from the ground).</summary>
    public Color SkyAmbient = new(0.50f, 0.55f, 0.64f);
    public Color GroundAmbient = new(0.30f, 0.27f, 0.25f);
    /// <summary>Tint of the top of the screen relative to the sky colour at the horizon.</summary>
    public Color SkyZenith = new(0.72f, 0.82f, 0.97f);
    /// <summary>Distance from the camera where fog starts, and where it hides everything in the horizon colour.</summary>
    public float FogStart = 14f;
    public float FogEnd = 75f;
}
