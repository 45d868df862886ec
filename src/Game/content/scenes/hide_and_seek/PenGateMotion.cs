using Engine;

namespace Game;

/// <summary>The map's "Start_Map" and "Map_Idle" as a player sees them: the hunters' pen gate sinks into the ground when
/// the match starts and rises again at rest.</summary>
public class PenGateMotion : Behaviour
{
    public Animator? animator;
    public Transform? gate;
    public Vector3 closedLocalPosition;
    public Vector3 openLocalPosition;
    /// <summary>Units a second.</summary>
    public float speed = 2.5f;

    public bool IsOpening => animator.Alive() && animator!.GetCurrentAnimatorStateInfo(0).IsName(HunterSeeker_MapManager.StartState);

    protected override void LateUpdate()
    {
        if (!gate.Alive()) return;
        var to = IsOpening ? openLocalPosition : closedLocalPosition;
        var now = gate!.localPosition;
        float step = speed * Time.deltaTime;
        var d = to - now;
        gate.localPosition = d.Length() <= step ? to : now + Vector3.Normalize(d) * step;
    }
}
