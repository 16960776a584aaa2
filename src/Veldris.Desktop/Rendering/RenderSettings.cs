using System.Numerics;
using Veldris.Engine;

namespace Veldris.Desktop.Rendering;

/// <summary>The light, fog and blob-shadow look shared by every scene.</summary>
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
    /// <summary>Height of the ground that blob shadows lie on, until shadows are cast by a ray down.</summary>
    public float ShadowGroundHeight = 0f;
    /// <summary>Lift over the ground so that shadows do not flicker with it.</summary>
    public float ShadowLift = 0.015f;
    public float ShadowAlpha = 0.5f;
    /// <summary>Shadow diameter per unit of the caster's widest horizontal size.</summary>
    public float ShadowScale = 1.35f;
    /// <summary>Height above the ground over which a shadow fades and shrinks to its minimum (a jump).</summary>
    public float ShadowFadeHeight = 6f;
}
