/*
 * Copies vectors and quaternions component by component between the engine's numerics types and
 * Jitter's, J going in and N coming back, with no change of axes, sign or scale.
 */
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between the engine's numerics types and the physics library's own.</summary>
internal static class JM
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 N(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion N(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Goes through J first, since the library builds its matrix from its own quaternion type.
    /// </summary>
    public static JMatrix M(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));
}
