using System.Numerics;

namespace Veldris.Game.Visuals;

/// <summary>
/// A blob shadow on the ground under a bone: a ray straight down finds the ground, the shadow object
/// lies on it, grows with the bone's height and tilts with the slope; with no ground within reach (over
/// a pit) its renderer is switched off.
/// </summary>
public sealed class SimpleBlobShadow : Behaviour
{
    public Entity? FollowBone;
    public float BlobShadowSize = 1f;
    public float DistanceScale = 2f;
    public float Yoffset;
    public int GroundLayerMask;
    public bool followTerrainRotation = true;
    public float rayDist = 10f;

    MeshRenderer? own;

    // After the animation has posed the bone, so the shadow is where the bone is drawn.
    protected override void OnLateFrame()
    {
        if (FollowBone == null) return;
        own ??= GetComponent<MeshRenderer>();
        Vector3 bone = FollowBone.Transform.Position;
        if (!Physics.Raycast(bone, -Vector3.UnitY, rayDist, GroundLayerMask, out var hit))
        {
            if (own != null) own.Enabled = false;
            return;
        }
        if (own != null) own.Enabled = true;
        Transform.Position = hit.Point + new Vector3(0, Yoffset, 0);
        float s = BlobShadowSize + (bone.Y - hit.Point.Y) / DistanceScale;
        Transform.LocalScale = new Vector3(s, s, s);
        if (followTerrainRotation) Transform.Rotation = VectorMath.FromToRotation(Vector3.UnitY, hit.Normal);
    }
}
