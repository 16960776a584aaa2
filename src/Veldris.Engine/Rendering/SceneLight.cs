namespace Veldris.Engine.Rendering;

/// <summary>
/// The light and air of a scene: its <see cref="Lighting"/> and, if set, the sky colour that the fog
/// fades into in place of the camera's background. The renderer uses the first one switched on;
/// without one it keeps its own look.
/// </summary>
public sealed class SceneLight : Component
{
    static readonly List<SceneLight> active = new();

    /// <summary>The scene's sun, ambient, sky and fog.</summary>
    public readonly Lighting Look = new();
    /// <summary>The horizon and fog colour; null leaves the camera's background.</summary>
    public Color? Sky;

    /// <summary>The light in force: the first switched on, or null.</summary>
    public static SceneLight? Current => active.Count > 0 ? active[0] : null;

    protected internal override void OnEnabled() => active.Add(this);
    protected internal override void OnDisabled() => active.Remove(this);

    [ResetWithWorld]
    internal static void Reset() => active.Clear();
}
