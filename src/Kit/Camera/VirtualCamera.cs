using Engine;

namespace Kit;

/// <summary>A plain virtual camera: stands where its object stands and looks along it, or at <see cref="LookAt"/> when set.</summary>
public class VirtualCamera : VirtualCameraBase
{
    public Transform? LookAt;
    public float fieldOfView = 50f;

    public override float FieldOfView { get => fieldOfView; set => fieldOfView = value; }

    /// <summary>Its height in the world: the y of its position.</summary>
    public float height
    {
        get => transform.position.Y;
        set => transform.position = transform.position.WithY(value);
    }

    public override CameraPose Pose
    {
        get
        {
            var pos = transform.position;
            var rot = transform.rotation;
            if (LookAt.Alive())
            {
                var d = LookAt!.position - pos;
                if (d.LengthSquared() > 1e-8f) rot = Rot.LookRotation(d, Vector3.UnitY);
            }
            return new CameraPose(pos, rot, fieldOfView);
        }
    }
}
