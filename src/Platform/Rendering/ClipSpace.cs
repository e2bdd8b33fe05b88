using System.Numerics;

namespace Korvo.Platform.Rendering;

/// <summary>
/// WARNING: the one place where our left-handed world (+Z forward) meets OpenGL's right-handed clip space (the eye
/// looks down −Z). Everything the GPU gets and everything projected on the CPU (screen points, rays, culling) goes
/// through these matrices, so an object at +X lands on the right of a camera looking down +Z. Matrices are
/// System.Numerics row-vector style: p' = p * M.
/// </summary>
public static class ClipSpace
{
    /// <summary>Mirrors camera space along Z: left-handed eye space (looking +Z) to OpenGL eye space (looking −Z).</summary>
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to left-handed camera space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>The view matrix handed to OpenGL.</summary>
    public static Matrix4x4 GlView(in Matrix4x4 worldToCamera) => worldToCamera * FlipZ;

    /// <summary>OpenGL's perspective (eye looking −Z, depth −1…1), vertical field of view in degrees.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 180f) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Left-handed camera space straight to clip space: what a camera's projection means to game code.</summary>
    public static Matrix4x4 CameraToClip(float fovYDegrees, float aspect, float near, float far) =>
        FlipZ * GlPerspective(fovYDegrees, aspect, near, far);
}
