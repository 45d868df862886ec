using Engine;

namespace Desktop.Rendering;

/// <summary>
/// View and projection for the GPU. The world is left-handed (+X right, +Y up, +Z forward); the view mirrors Z so
/// the GPU's right-handed clip space sees +X on the right of a camera looking along +Z. Matrices are in
/// System.Numerics' row-vector form.
/// </summary>
public static class CameraMath
{
    /// <summary>World to a right-handed eye space looking down -Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var inv);
        return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>An OpenGL perspective (depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float w = halfHeight * aspect;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float near = MathF.Max(cam.nearClipPlane, 0.001f);
        float far = MathF.Max(cam.farClipPlane, near + 0.01f);
        return cam.orthographic
            ? Orthographic(MathF.Max(cam.orthographicSize, 0.01f), aspect, near, far)
            : Perspective(Math.Clamp(cam.fieldOfView, 1f, 179f), aspect, near, far);
    }

    /// <summary>Screen pixels (origin top left) of a world point, and whether it lies in front of the camera.</summary>
    public static bool ToScreen(Vector3 world, Matrix4x4 viewProj, float width, float height, out Vector2 screen, out float w)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        w = clip.W;
        if (clip.W <= 1e-5f) { screen = default; return false; }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * height);
        return true;
    }
}
