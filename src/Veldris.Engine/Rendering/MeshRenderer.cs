namespace Veldris.Engine.Rendering;

/// <summary>The primitive shapes the renderer draws; sizes come from the entity's scale (unit shapes).</summary>
public enum MeshShape
{
    /// <summary>A cube of edge 1 centred on the origin.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright capsule of diameter 1 and height 2.</summary>
    Capsule,
    /// <summary>An upright cylinder of diameter 1 and height 1, centred.</summary>
    Cylinder,
    /// <summary>A flat square of edge 1 in the XZ plane, facing up.</summary>
    Plane,
    /// <summary>A flat disc of diameter 1 in the XZ plane, facing up (the shape blob shadows are drawn with).</summary>
    Disc,
}

/// <summary>Draws one primitive shape with the entity's world matrix and a colour.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> active = new();

    public MeshShape Shape = MeshShape.Box;
    public Color Color = Color.White;
    /// <summary>Unlit shapes ignore the light (shadows, glows, effects).</summary>
    public bool Unlit;
    /// <summary>
    /// Drawn as a soft blob shadow (a dark patch that fades at its rim) where it stands, instead of as a
    /// lit shape. A shadow component places it on the ground below its caster (see SimpleBlobShadow).
    /// </summary>
    public bool IsBlobShadow;

    /// <summary>The renderers that are enabled on active entities, for the renderer to draw.</summary>
    public static IReadOnlyList<MeshRenderer> Active => active;

    internal override object? CaptureBuiltState() => (Shape, Color, Unlit, IsBlobShadow);
    internal override void RestoreBuiltState(object state) => (Shape, Color, Unlit, IsBlobShadow) = ((MeshShape, Color, bool, bool))state;

    protected internal override void OnEnabled() => active.Add(this);
    protected internal override void OnDisabled() => active.Remove(this);

    [ResetWithWorld]
    internal static void Reset() => active.Clear();
}
