/*
 * On waking, hands the main camera's transform to a state controller in External reference mode;
 * any other mode, or no live camera, leaves the controller untouched.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>Makes the main camera the reference of the player's camera-relative movement.</summary>
public class PlayerCameraAssigner : Behaviour
{
    public CharacterStateController? m_stateController;

    protected override void Awake()
    {
        // A live assigned controller wins; otherwise children, inactive ones included, are
        // searched before parents.
        var sc = m_stateController.Alive() ? m_stateController : GetComponentInChildren<CharacterStateController>(true) ?? GetComponentInParent<CharacterStateController>();
        if (!sc.Alive() || sc!.movementReferenceMode != MovementReferenceMode.External) return;
        var cam = Camera.main;
        if (cam.Alive()) sc.externalReference = cam!.transform;
    }
}
