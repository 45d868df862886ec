using Engine;

namespace Game;

/// <summary>The desktop's keys for the hammer game's buttons: F swings, E changes into the prop in reach, Q drops a
/// decoy, L locks in place, C takes the change-side offer, R restarts or plays the next match from the end panel (each
/// only while its button is shown and can be pressed).</summary>
public class HammerHudKeys : Behaviour
{
    public Button? attack, change, decoy, lockButton, changeSide, restart, next;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F)) Press(attack);
        if (Input.GetKeyDown(KeyCode.E)) Press(change);
        if (Input.GetKeyDown(KeyCode.Q)) Press(decoy);
        if (Input.GetKeyDown(KeyCode.L)) Press(lockButton);
        if (Input.GetKeyDown(KeyCode.C)) Press(changeSide);
        if (Input.GetKeyDown(KeyCode.R) && !Press(restart)) Press(next);
    }

    static bool Press(Button? button)
    {
        if (!button.Alive() || !button!.isActiveAndEnabled || !button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }
}
