using Engine;

namespace Kit;

/// <summary>
/// A view the camera-rig brain can choose. While live (active and enabled) it competes by <see cref="priority"/>:
/// the brain shows the live one of highest priority, the one switched on last among equals. A cutscene's camera
/// shots can show any virtual camera, live or not.
/// </summary>
public abstract class VirtualCameraBase : Behaviour, IShotCamera
{
    public int priority = 10;
    internal long _liveSince;

    public abstract float FieldOfView { get; set; }

    /// <summary>What this camera shows now: by default its object's position and rotation.</summary>
    public virtual CameraPose Pose => new(transform.position, transform.rotation, FieldOfView);

    // Sealed: a rig that forgot to call these would never be chosen, or never let go.
    protected sealed override void OnEnable() => World.Current.Service<CameraRigSystem>().Add(this);
    protected sealed override void OnDisable() => World.Current.Service<CameraRigSystem>().Remove(this);
}
