namespace Veldris.Content;

/// <summary>Blob shadows: a dark disc that a shadow component lays on the ground under a bone.</summary>
public static class Shadows
{
    public static readonly Color Tone = new(0f, 0f, 0f, 0.5f);
    /// <summary>Just over the ground, so that the disc never flickers with it.</summary>
    public const float Lift = 0.015f;
    /// <summary>What a shadow can lie on: the street and the floors, not props, units or triggers.</summary>
    public const string GroundLayer = "Environment";

    /// <summary>
    /// Adds a shadow under owner that follows bone. size is the disc's diameter with the bone on the
    /// ground, in the owner's units; it grows by one per distanceScale of the bone's height.
    /// </summary>
    public static SimpleBlobShadow Attach(Entity owner, Entity bone, float size, float distanceScale = 4f)
    {
        var e = new Entity("Shadow", owner);
        var r = e.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Disc;
        r.Color = Tone;
        r.Unlit = true;
        r.IsBlobShadow = true;
        var shadow = e.AddComponent<SimpleBlobShadow>();
        shadow.FollowBone = bone;
        shadow.BlobShadowSize = size;
        shadow.DistanceScale = distanceScale;
        shadow.Yoffset = Lift;
        shadow.GroundLayerMask = Layers.Mask(GroundLayer);
        return shadow;
    }

    /// <summary>
    /// A ring of the given diameter (with the bone on the ground; standing, it is as much wider as the
    /// shadow is, about a third) in the player's colour, around the hero's shadow: bright and unlit,
    /// so that it reads on the darkest and the palest street alike.
    /// </summary>
    public static PlayerMarker Marker(SimpleBlobShadow shadow, Color color, float diameter = 0.8f, int pieces = 28)
    {
        var ring = new Entity("PlayerMarker", shadow.Entity);
        var marker = ring.AddComponent<PlayerMarker>();
        marker.shadow = shadow.GetComponent<MeshRenderer>();
        marker.soloColor = color;
        // In the shadow's own units: it is as wide as the shadow's size, and grows with it in a jump.
        float radius = diameter / 2 / shadow.BlobShadowSize, arc = MathF.Tau * radius / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.Tau * i / pieces;
            var piece = Backdrop.Box("Ring", new System.Numerics.Vector3(MathF.Cos(a) * radius, 0.015f, MathF.Sin(a) * radius),
                new System.Numerics.Vector3(arc * 1.1f, 0.02f, 0.085f / shadow.BlobShadowSize), color, ring);
            piece.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -a + MathF.PI / 2);
            var r = piece.GetComponent<MeshRenderer>()!;
            r.Unlit = true;
            marker.segments.Add(r);
        }
        return marker;
    }
}
