using System.Numerics;
using Veldris.Engine;

namespace Veldris.Desktop.Rendering;

/// <summary>The light and fog look shared by every scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction towards the light: from above, from the camera's side and from screen right.</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 1f, 0.55f));
    public Color LightColor = new(0.78f, 0.74f, 0.66f);
    /// <summary>Ambient light on faces pointing up (sky) and down (bounce from the ground).</summary>
    public Color SkyAmbient = new(0.50f, 0.55f, 0.64f);
    public Color GroundAmbient = new(0.30f, 0.27f, 0.25f);
    /// <summary>Tint of the top of the screen relative to the background colour (the horizon).</summary>
    public Color SkyZenith = new(0.72f, 0.82f, 0.97f);
    /// <summary>Distance from the camera where fog starts, and where it hides everything in the background colour.</summary>
    public float FogStart = 14f;
    public float FogEnd = 75f;
}
