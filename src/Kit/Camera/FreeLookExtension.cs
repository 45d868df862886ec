using Engine;

namespace Kit;

/// <summary>The points of a free-look rig's update at which its extensions are called, in order.</summary>
public enum FreeLookStage
{
    /// <summary>The axes have read their input.</summary>
    Axes,
    /// <summary>The orbits have placed the camera; the orientation is the view from there to the look-at point.</summary>
    Body,
    /// <summary>The collision extension has had its say; the orientation is the one the camera takes.</summary>
    Final,
}

/// <summary>
/// An add-on of the virtual camera on the same object. A <see cref="FreeLookRig"/> calls each enabled extension of its
/// object at every stage of its update with that stage's raw orientation and the frame time; an extension may move the
/// rig's axes there (the change shows from the next stage that reads them).
/// </summary>
public abstract class FreeLookExtension : Behaviour
{
    VirtualCameraBase? _camera;

    /// <summary>The virtual camera this extends: the one on the same object, or none.</summary>
    public VirtualCameraBase? VirtualCamera
    {
        get
        {
            if (!_camera.Alive()) _camera = GetComponent<VirtualCameraBase>();
            return _camera;
        }
    }

    protected override void OnEnable()
    {
        if (VirtualCamera is FreeLookRig rig) rig.AddExtension(this);
    }

    protected override void OnDisable()
    {
        if (VirtualCamera is FreeLookRig rig) rig.RemoveExtension(this);
    }

    /// <summary>One stage of the rig's update: <paramref name="rawOrientation"/> is the camera's orientation as that stage
    /// leaves it, <paramref name="deltaTime"/> the frame time.</summary>
    public abstract void OnRigStage(FreeLookRig rig, FreeLookStage stage, Quaternion rawOrientation, float deltaTime);
}
