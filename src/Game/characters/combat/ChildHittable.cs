using Engine;

namespace Game;

/// <summary>
/// A part of a character that reacts to the hits its character takes (the brainrot a thief carries drops). The
/// character's <see cref="SlapHittable"/> passes each hit on and lets go of a part whose <see cref="CanUpdate"/> is off.
/// </summary>
public abstract class ChildHittable : Behaviour
{
    public bool m_canUpdate = true;

    public bool CanUpdate => m_canUpdate;

    public abstract void OnHit(PlayerHitInfo hitInfo);
}
