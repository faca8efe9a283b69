using System.Numerics;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// View and projection matrices in System.Numerics' row-vector layout but with OpenGL's clip depth (-1..1).
/// The engine's world is left-handed (+X is to the right of +Z), so views are built from the camera's own axes.
/// </summary>
public static class GlMatrix
{
    /// <summary>World to view space, looking down view -Z, with +X on screen right.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, -forward.X, 0,
        right.Y, up.Y, -forward.Y, 0,
        right.Z, up.Z, -forward.Z, 0,
        -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1);

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Ortho(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Raylib keeps matrices column-vector style; Numerics is row-vector.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
