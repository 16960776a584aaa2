namespace Veldris.Game.Levels;

/// <summary>
/// Gives the scene's camera follow the limits of this level when the level starts: the street's start
/// on the left, its end on the right, and the current wave's fence as the right limit while it stands.
/// </summary>
public sealed class LevelBounds : Behaviour
{
    public float MinLeft;
    public float MaxRight;
    public bool UseWaveAreaCollider = true;
    public float AreaColliderViewOffset;

    // Before the camera's first frame: a frame without a wave volume would switch the wave bound off for good.
    protected override void OnFirstRun()
    {
        var follow = World.FindFirst<CameraFollow>();
        if (follow == null) return;
        follow.MinLeft = MinLeft;
        follow.MaxRight = MaxRight;
        follow.UseWaveAreaCollider = UseWaveAreaCollider;
        follow.AreaColliderViewOffset = AreaColliderViewOffset;
    }
}
