namespace Engine;

/// <summary>Where a camera stands, which way it looks and how wide it sees: what virtual cameras offer and blends mix.</summary>
public readonly record struct CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>Position and field of view in a straight line, rotation along the shorter arc; <paramref name="t"/> is clamped to 0..1.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraPose(Vector3.Lerp(a.position, b.position, t), Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
            a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
    }

    /// <summary>The pose a camera has now.</summary>
    public static CameraPose Of(Camera camera) => new(camera.transform.position, camera.transform.rotation, camera.fieldOfView);
}
