using Engine;
using Kit;

namespace Game;

/// <summary>The player's debuffs: bees also widen the camera's view and lay the bee filter over the HUD.</summary>
public class PlayerDebuff : CharacterDebuff
{
    /// <summary>The free-look rig's bee view; when unset, the follow camera's.</summary>
    public BeeCameraActivator? m_beeCam;

    public override void SetDebuffState(bool state, DebuffType type)
    {
        base.SetDebuffState(state, type);
        if (type != DebuffType.BEES) return;
        if (m_beeCam.Alive()) m_beeCam!.SetBeeFOV(state);
        else Camera3D.Instance?.SetBeeFOV(state);
        UIController.Instance?.SetBeeState(state);
    }
}
