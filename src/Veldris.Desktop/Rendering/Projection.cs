using System.Numerics;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Perspective for the engine's left-handed view space (x right, y up, z forward), for row vectors
/// (v * M). Clip w is the distance in front of the camera, so nothing is mirrored on the way to the
/// screen: a camera turned half round about Y shows world +X on the left.
/// </summary>
public static class Projection
{
    /// <summary>Maps z = near to depth -1 and z = far to +1 (OpenGL's clip range).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * VectorMath.Deg2Rad / 2f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>World to clip space for this camera, with the aspect of the surface drawn on.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        camera.ViewMatrix * Perspective(camera.VerticalFieldOfView(aspect), aspect, camera.Near, camera.Far);
}
