using Veldris.Engine;
using Veldris.Game;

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
}
