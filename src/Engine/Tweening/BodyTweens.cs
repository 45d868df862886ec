namespace Engine;

/// <summary>
/// Tweens of a rigid body that run as physics moves: ticked once per fixed step just before the simulation step, each
/// value handed to <see cref="Rigidbody.MovePosition"/> or <see cref="Rigidbody.MoveRotation"/>, so a kinematic body
/// travels with a velocity that pushes what it meets and carries characters that stand on it. They stand still while
/// the time scale is 0 (no fixed steps run). The body is the target, so <c>Tween.Kill(body)</c> stops them.
/// </summary>
public static class BodyTweens
{
    /// <summary>Moves the body to <paramref name="end"/> (world space); with <c>SetSpeedBased()</c> the number is units per second.</summary>
    public static Tweener<Vector3> TweenMove(this Rigidbody body, Vector3 end, float duration) =>
        Tween.To(() => body.position, body.MovePosition, end, duration).SetTarget(body).SetPhysicsUpdate();

    /// <summary>Turns the body by the shortest way to <paramref name="end"/>; speed-based, the number is degrees per second.</summary>
    public static Tweener<Quaternion> TweenRotate(this Rigidbody body, Quaternion end, float duration) =>
        Tween.To(() => body.rotation, body.MoveRotation, end, duration).SetTarget(body).SetPhysicsUpdate();

    /// <summary>Turns the body to the rotation given as Euler angles in degrees.</summary>
    public static Tweener<Quaternion> TweenRotate(this Rigidbody body, Vector3 eulerDegrees, float duration) =>
        body.TweenRotate(Rot.Euler(eulerDegrees), duration);

    /// <summary>True: the tween ticks in the fixed steps, on game time, before each physics step.</summary>
    public static T SetPhysicsUpdate<T>(this T t, bool physics = true) where T : Tween
    {
        t._physicsUpdate = physics;
        return t;
    }
}
