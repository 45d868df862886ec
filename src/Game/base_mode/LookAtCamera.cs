using Engine;

namespace Game;

/// <summary>Turns its object toward the camera while it is on screen; with <see cref="_lockY"/> about the vertical only.</summary>
public class LookAtCamera : Behaviour
{
    public OnVisibleCallBack? onVisibleCallBack;
    public bool _lockY = true;

    protected override void Update()
    {
        var cam = BrainrotGameManager.MainCamera;
        if (cam is null) return;
        if (onVisibleCallBack.Alive() && onVisibleCallBack!.isInvisible) return;
        var here = transform.position;
        var target = cam.transform.position;
        if (_lockY) target.Y = here.Y;
        var d = target - here;
        if (d.LengthSquared() < 1e-8f) return;
        transform.rotation = Rot.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}
