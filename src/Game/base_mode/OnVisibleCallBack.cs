using Engine;

namespace Game;

/// <summary>Tells whether a point is on screen, so off-screen labels are not rewritten.</summary>
public class OnVisibleCallBack : Behaviour
{
    /// <summary>Labels farther than this from the camera are too small to read.</summary>
    public float maxDistance = 70f;

    public bool isInvisible
    {
        get
        {
            var cam = Camera.main;
            if (!cam.Alive()) return false;
            var ct = cam!.transform;
            var to = transform.position - ct.position;
            if (to.LengthSquared() > maxDistance * maxDistance) return true;
            return Vector3.Dot(to, ct.forward) < 0f;
        }
    }
}
